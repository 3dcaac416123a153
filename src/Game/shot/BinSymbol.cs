using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;

namespace TidyTide.Game.Shot;

/// <summary>
/// For players who cannot tell the bins' colours apart ("bin symbols on litter" in the
/// settings): while a run is in play and the piece on the ball waits to be thrown, the symbol of
/// the bin it belongs in (bottle, jar, bag, on a badge of the bin's colour) floats beside its top,
/// on the left, clear of the aiming hint above the piece and of the hand on its right.
/// </summary>
public sealed class BinSymbol : Behaviour
{
    /// <summary>The badges of the blue, green and black bins.</summary>
    public static readonly string[] Sprites = ["FX-Symbol-Bottle", "FX-Symbol-Jar", "FX-Symbol-Bag"];

    public GameObject? m_ball;
    public SpriteRenderer? m_renderer;
    /// <summary>World units between the piece's left side and the badge.</summary>
    public float m_gap = 0.12f;

    private readonly Sprite?[] _sprites = new Sprite?[3];
    private bool _on;
    private int _seenChanges = -1;

    protected override void OnCreate()
    {
        for (int i = 0; i < Sprites.Length; i++) _sprites[i] = TidyTide.Platform.Rendering.Sprites.Get(Sprites[i]);
        if (m_renderer is not null) m_renderer.Enabled = false;
    }

    /// <summary>The badge for a piece's tag (its bin's colour): 0 blue, 1 green, 2 black, -1 none.</summary>
    public static int SymbolOf(string tag) => tag switch
    {
        "Blue-bin" => 0,
        "Green-bin" => 1,
        "Black-bin" => 2,
        _ => -1,
    };

    protected override void OnLateUpdate()
    {
        if (m_renderer is null) return;
        if (_seenChanges != PlayerSettings.Changes)
        {
            _seenChanges = PlayerSettings.Changes;
            _on = PlayerSettings.BinSymbols;
        }
        var piece = _on ? PieceWaiting() : null;
        int symbol = piece is null ? -1 : SymbolOf(piece.GameObject.Tag);
        if (symbol < 0 || _sprites[symbol] is null)
        {
            if (m_renderer.Enabled) m_renderer.Enabled = false;
            return;
        }
        if (!ReferenceEquals(m_renderer.Sprite, _sprites[symbol])) m_renderer.Sprite = _sprites[symbol];
        var box = piece!.Bounds;
        var size = m_renderer.Bounds.Size;
        Transform.Position = new Vector3(box.Min.X - m_gap - size.X * 0.5f, box.Max.Y - size.Y * 0.5f, Transform.Position.Z);
        if (!m_renderer.Enabled) m_renderer.Enabled = true;
    }

    // The ball's piece (child 1), shown and not yet thrown, while the run's pause button is up.
    private SpriteRenderer? PieceWaiting()
    {
        if (m_ball is null || !m_ball.ActiveInHierarchy || m_ball.Transform.ChildCount < 2) return null;
        var state = TidyTide.Game.Flow.GameState.HasInstance ? TidyTide.Game.Flow.GameState.Instance : null;
        if (state is null || state.hasThrownTrash || state.m_pauseBtn is not { ActiveInHierarchy: true }) return null;
        var piece = m_ball.Transform.GetChild(1).GameObject;
        return piece.ActiveInHierarchy ? piece.GetComponent<SpriteRenderer>() : null;
    }
}
