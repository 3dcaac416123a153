using System.Numerics;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Menu;

/// <summary>
/// The attract mode behind the main menu: a ghost player throws litter into the bin of its colour
/// along the beach, again and again. It aims with the built-in player's solver (the same flight
/// the game's preview draws, with a hand's small error), shows the dotted arc while it aims, and
/// the camera glides on to each next piece. It is scenery: no run, no score, nothing stored, and
/// the menu's pointer stays the player's.
/// </summary>
public sealed class AttractDemo : Behaviour
{
    public enum Phase { Aim, Fly, Land, Glide }

    public SpriteRenderer? m_piece;
    public SpriteRenderer? m_bin;
    public List<SpriteRenderer> m_dots = new();
    /// <summary>The sand's top: pieces lie on it, bins stand on it.</summary>
    public float m_groundY = -2.4f;
    public float m_gravity = -14f;
    public float m_aimSeconds = 0.9f, m_landSeconds = 0.7f, m_glideSeconds = 1.2f;
    /// <summary>Where on the view, from its left edge, the piece waits (a share of the view's width).</summary>
    public float m_pieceAt = 0.1f;

    private static readonly (string Bin, string[] Pieces)[] Kinds =
    [
        ("Game-Asset-Blue-Bin", ["Trash_plastic_bottle", "Trash_Tincan", "Trash_juice_carton"]),
        ("Game-Asset-Green-Bin", ["Trash_glass_bottle", "Trash_glass_jar"]),
        ("Game-Asset-Black-Bin", ["Trash_plastic_bag", "Trash_FlipFlopWhite", "Trash-sandal"]),
    ];
    private const float BinScale = 0.6f, PieceScale = 0.55f, AimError = 0.04f;

    private Phase _phase = Phase.Glide;
    private float _t, _flight;
    private Vector2 _start, _velocity, _binAt;
    private float _cameraFrom, _cameraTo;

    public Phase CurrentPhase => _phase;
    /// <summary>Throws made so far, and how many went in.</summary>
    public int Throws { get; private set; }
    public int Scored { get; private set; }

    protected override void OnStart() => NextPiece(Transform.Position.X);

    protected override void OnUpdate()
    {
        if (m_piece is null || m_bin is null) return;
        _t += Time.DeltaTime;
        switch (_phase)
        {
            case Phase.Aim:
                ShowDots(Math.Min(1f, _t / m_aimSeconds));
                if (_t >= m_aimSeconds) { _phase = Phase.Fly; _t = 0f; Throws++; HideDots(); }
                break;
            case Phase.Fly:
                var p = _start + _velocity * _t + 0.5f * new Vector2(0f, m_gravity) * _t * _t;
                m_piece.Transform.Position = new Vector3(p, 0f);
                m_piece.Transform.LocalEulerZ -= 360f * Time.DeltaTime;
                if (_t >= _flight)
                {
                    bool inside = MathF.Abs(p.X - _binAt.X) < BinHalfWidth * 0.8f;
                    if (inside) { Scored++; m_piece.GameObject.SetActive(false); }
                    _phase = Phase.Land;
                    _t = 0f;
                }
                else if (p.Y < m_groundY) { _phase = Phase.Land; _t = 0f; }
                break;
            case Phase.Land:
                // The bin hops when something lands in it.
                float hop = m_piece.GameObject.ActiveSelf ? 0f : MathF.Sin(MathF.PI * Math.Min(1f, _t / 0.3f)) * 0.12f;
                m_bin.Transform.LocalScale = new Vector3(BinScale * (1f + hop), BinScale * (1f - hop), 1f);
                if (_t >= m_landSeconds) NextPiece(_binAt.X + 2.5f);
                break;
            case Phase.Glide:
                float s = Math.Min(1f, _t / m_glideSeconds);
                s = s * s * (3f - 2f * s);
                var cam = Transform.Position;
                Transform.Position = new Vector3(_cameraFrom + (_cameraTo - _cameraFrom) * s, cam.Y, cam.Z);
                if (_t >= m_glideSeconds) { _phase = Phase.Aim; _t = 0f; }
                break;
        }
    }

    private float BinHalfWidth => (m_bin?.Sprite?.Size.X ?? 1.8f) * BinScale * 0.5f;

    // A new piece lies on the sand a little ahead; the bin of its colour stands further on, and the
    // camera glides so the piece sits where the game frames it.
    private void NextPiece(float x)
    {
        if (m_piece is null || m_bin is null) return;
        var kind = Kinds[Rng.Range(0, Kinds.Length)];
        m_piece.Sprite = Sprites.Get(kind.Pieces[Rng.Range(0, kind.Pieces.Length)]);
        m_piece.Transform.LocalScale = new Vector3(PieceScale, PieceScale, 1f);
        m_piece.Transform.LocalEulerZ = 0f;
        m_piece.GameObject.SetActive(true);
        _start = new Vector2(x, m_groundY + 0.35f);
        m_piece.Transform.Position = new Vector3(_start, 0f);

        m_bin.Sprite = Sprites.Get(kind.Bin);
        m_bin.Transform.LocalScale = new Vector3(BinScale, BinScale, 1f);
        float binHeight = (m_bin.Sprite?.Size.Y ?? 2.3f) * BinScale;
        _binAt = new Vector2(x + Rng.Range(3.2f, 4.6f), m_groundY + binHeight * 0.5f);
        m_bin.Transform.Position = new Vector3(_binAt, 0f);

        // The arc through the bin's opening, dropping in at the solver's preferred angle, with a small error.
        var rim = new Vector2(_binAt.X, _binAt.Y + binHeight * 0.5f);
        _velocity = new Vector2(6f, 6f);
        _flight = 1f;
        for (float apex = 0.5f; apex <= 6f; apex += 0.1f)
        {
            if (!PullSolver.Arc(_start, rim, m_gravity, apex, out var v, out float entry, out float t)) continue;
            _velocity = v;
            _flight = t;
            if (entry >= PullSolver.PreferredEntryDegrees) break;
        }
        _velocity *= 1f + AimError * (Rng.Value * 2f - 1f);
        _flight = FlightTo(rim.Y);

        var cam = Camera.Main;
        float halfWidth = cam?.HalfWidth ?? 6f;
        _cameraFrom = Transform.Position.X;
        _cameraTo = x + halfWidth - 2f * halfWidth * m_pieceAt;
        _phase = Phase.Glide;
        _t = 0f;
    }

    // Seconds until the piece comes down through the height y (the later crossing).
    private float FlightTo(float y)
    {
        float a = 0.5f * m_gravity, b = _velocity.Y, c = _start.Y - y;
        float d = b * b - 4f * a * c;
        return d < 0f ? 1f : (-b - MathF.Sqrt(d)) / (2f * a);
    }

    private void ShowDots(float share)
    {
        int shown = (int)MathF.Ceiling(m_dots.Count * share);
        for (int i = 0; i < m_dots.Count; i++)
        {
            float t = _flight * (i + 1) / (m_dots.Count + 1) * 0.75f;
            var p = _start + _velocity * t + 0.5f * new Vector2(0f, m_gravity) * t * t;
            var dot = m_dots[i];
            dot.Transform.Position = new Vector3(p, 0f);
            bool on = i < shown;
            if (dot.GameObject.ActiveSelf != on) dot.GameObject.SetActive(on);
        }
    }

    private void HideDots()
    {
        foreach (var dot in m_dots) if (dot.GameObject.ActiveSelf) dot.GameObject.SetActive(false);
    }
}
