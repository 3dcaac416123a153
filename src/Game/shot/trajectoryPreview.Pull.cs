using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Input;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

// How a pull looks: the band from the piece to the pointer with the piece drawn back along it,
// the shake of a refused first throw, and a piece taken from the sand growing to its throw size.
public sealed partial class trajectoryPreview
{
    /// <summary>Share of the pull by which the piece is drawn back, and the most it goes, in units.</summary>
    public const float PullBackShare = 0.3f;
    public const float PullBackMost = 0.45f;
    public const float ShakeSeconds = 0.45f;
    /// <summary>Seconds a piece taken up takes to grow from its beach size to its throw size.</summary>
    public const float GrowSeconds = 0.25f;
    private const float ShakeAmplitude = 0.14f;
    private const float ShakeTurnsPerSecond = 6f;

    private SpriteRenderer? _bandRenderer;
    // The carried piece's own renderer while a stand-in draws it pulled back or shaking.
    private SpriteRenderer? _hiddenPiece;
    private float _shakeLeft;
    private GameObject? _carriedSeen;
    private float _growTime = -1f;
    private Vector3 _growTarget;

    /// <summary>Whether a piece just taken up is still growing to its throw size.</summary>
    public bool IsGrowing => _growTime >= 0f;

    // A refused first throw says why: the piece shakes and the "aim" hint stays up a moment.
    private void RefuseThrow()
    {
        _shakeLeft = ShakeSeconds;
        ShowTutorialText(1);
        _aimHintUntil = Time.Now + AimHintSeconds;
    }

    protected override void OnLateUpdate()
    {
        var state = State;
        bool pulling = state is not null && !state.isPanelActive && _armed && ballIsClicked2 && Pointer.Held;
        ShowBand(pulling, state);

        var offset = pulling ? PullBackOffset() : Vector3.Zero;
        if (_shakeLeft > 0f)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - Time.DeltaTime);
            float t = ShakeSeconds - _shakeLeft;
            offset.X += ShakeAmplitude * (_shakeLeft / ShakeSeconds) * MathF.Sin(2f * MathF.PI * ShakeTurnsPerSecond * t);
        }
        PlacePiece(offset);
        Grow();
    }

    // The piece in the hand when aiming comes on (at the start, or after a screen that switched
    // it off) is already at its size: only a piece taken up while it is on grows.
    protected override void OnEnable() => _carriedSeen = CarriedPiece;

    // A screen that switches aiming off mid-pull ends the pull: the pointer let go over that
    // screen must not throw when aiming comes back.
    protected override void OnDisable() => DropPull();

    /// <summary>Ends a pull without throwing: the dots and the band go, the piece is back in its place.</summary>
    public void DropPull()
    {
        shotHasBeenActivated = false;
        ballIsClicked2 = false;
        if (trajectoryDots is not null && trajectoryDots.Exists()) trajectoryDots.SetActive(false);
        _pressed = false;
        _armed = false;
        _shakeLeft = 0f;
        if (pullBand is not null && pullBand.Exists()) pullBand.SetActive(false);
        PlacePiece(Vector3.Zero);
        if (IsGrowing) FinishGrowing();
    }

    // The piece goes back toward the pointer, a share of the pull and never far from its place.
    private Vector3 PullBackOffset()
    {
        var pull = new Vector2(ballFingerDiff.X, ballFingerDiff.Y);
        float length = pull.Length();
        if (length < 1e-4f) return Vector3.Zero;
        float back = MathF.Min(length * PullBackShare, PullBackMost);
        return new Vector3(-pull.X / length * back, -pull.Y / length * back, 0f);
    }

    private void ShowBand(bool pulling, GameState? state)
    {
        if (pullBand is null || !pullBand.Exists()) return;
        if (!pulling)
        {
            if (pullBand.ActiveSelf) pullBand.SetActive(false);
            return;
        }
        _bandRenderer ??= pullBand.GetComponent<SpriteRenderer>();
        var span = new Vector2(fingerPos.X - ballPos.X, fingerPos.Y - ballPos.Y);
        float length = span.Length();
        float spriteLength = _bandRenderer?.Sprite is { } sprite && sprite.Size.X > 0f ? sprite.Size.X : 1f;
        var t = pullBand.Transform;
        t.Position = new Vector3(ballPos.X, ballPos.Y, t.Position.Z);
        t.Rotation = Transform.FromZ(MathF.Atan2(span.Y, span.X) * (180f / MathF.PI));
        // Thinner as it stretches, like rubber.
        float thickness = Math.Clamp(1.15f - 0.15f * length, 0.7f, 1f);
        t.LocalScale = new Vector3(length / spriteLength, thickness, 1f);

        if (_bandRenderer is not null)
        {
            bool refused = m_notWellAimed && state?.numberOfShots == 1;
            bool throwable = trajectoryDots is { ActiveSelf: true };
            _bandRenderer.Color = refused ? m_crossColor : throwable ? pullBandColor : slackBandColor;
            // Over the piece, like the strap of a sling holding it, whatever row of the sand it came from.
            if (CarriedPiece?.GetComponent<SpriteRenderer>() is { } piece) _bandRenderer.SortingOrder = piece.SortingOrder + 1;
        }
        if (!pullBand.ActiveSelf) pullBand.SetActive(true);
    }

    // Draws the carried piece away from its place on the ball, a zero offset puts it back. A
    // stand-in is drawn there and the piece itself hidden, so its collider and the body it gives
    // the ball stay exactly where the throw starts.
    private void PlacePiece(Vector3 offset)
    {
        var piece = CarriedPiece?.GetComponent<SpriteRenderer>();
        if (_hiddenPiece is not null && (offset == Vector3.Zero || !ReferenceEquals(_hiddenPiece, piece)))
        {
            if (_hiddenPiece.Exists()) _hiddenPiece.Enabled = true;
            _hiddenPiece = null;
            if (pulledPiece is not null && pulledPiece.Exists()) pulledPiece.SetActive(false);
        }
        if (offset == Vector3.Zero || piece is null || !piece.Enabled && _hiddenPiece is null) return;
        if (pulledPiece is null || !pulledPiece.Exists() || pulledPiece.GetComponent<SpriteRenderer>() is not { } stand) return;

        stand.Sprite = piece.Sprite;
        stand.Color = piece.Color;
        stand.FlipX = piece.FlipX;
        stand.FlipY = piece.FlipY;
        stand.SortingOrder = piece.SortingOrder;
        stand.SharedMaterial = piece.SharedMaterial;
        var from = piece.Transform;
        var t = pulledPiece.Transform;
        t.Position = from.Position + offset;
        t.Rotation = from.Rotation;
        t.LocalScale = from.LossyScale;
        if (!pulledPiece.ActiveSelf) pulledPiece.SetActive(true);
        piece.Enabled = false;
        _hiddenPiece = piece;
    }

    // The hand-over hangs a new piece under the ball at its throw size in one go; it is drawn
    // growing there from the size it had on the sand instead. The piece grows, not the ball,
    // so the wobble the ball starts at the same moment plays on top.
    private void Grow()
    {
        var piece = CarriedPiece;
        if (!ReferenceEquals(piece, _carriedSeen))
        {
            if (IsGrowing) FinishGrowing();
            _carriedSeen = piece;
            if (piece is not null && pickUpStartScale > 0f && pickUpStartScale < 1f)
            {
                _growTarget = piece.Transform.LocalScale;
                _growTime = 0f;
            }
        }
        if (!IsGrowing || piece is null) return;
        if (_growTime >= GrowSeconds)
        {
            FinishGrowing();
            return;
        }
        // The first frame shows the piece at its beach size, where it lay.
        float f = pickUpStartScale + (1f - pickUpStartScale) * GrowthAt(_growTime / GrowSeconds);
        piece.Transform.LocalScale = new Vector3(_growTarget.X * f, _growTarget.Y * f, _growTarget.Z);
        _growTime += Time.DeltaTime;
    }

    private void FinishGrowing()
    {
        // A piece the hand-over already let go of keeps the size it was left with.
        if (_carriedSeen is { } piece && piece.Exists() && piece.Transform.Parent == Transform) piece.Transform.LocalScale = _growTarget;
        _growTime = -1f;
    }

    // Eases out with a small overshoot, so the piece pops into the hand rather than inflating.
    private static float GrowthAt(float u)
    {
        const float back = 1.6f;
        float v = u - 1f;
        return 1f + v * v * ((back + 1f) * v + back);
    }
}
