using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World;

/// <summary>
/// Where a placed sand object sits in depth. The beach has a back row and a front row: a piece
/// of litter takes the physics layer of its row, which the ball takes over with it and which
/// sets the floor it falls on. Things nearer the viewer (lower on the screen) draw over things
/// behind; litter draws over every decoration so it can always be seen, and the foreground
/// plants draw over the rest of the beach. The bins stand in front of all of it: a piece lying
/// behind a bin is hidden by it, never drawn across it. Taken up, a piece draws over the bins.
/// </summary>
public static class SandDepth
{
    /// <summary>The layers of the back row and of the front row.</summary>
    public const int BackRowLayer = 8, FrontRowLayer = 9;

    public const int ForegroundOrder = 12;
    public const int LitterOrder = 14;
    /// <summary>The bin's body and lid draw at these orders, over everything on the sand.</summary>
    public const int BinOrder = 15, LidOrder = 16;
    /// <summary>The piece the ball carries, over the bins.</summary>
    public const int CarriedOrder = 20;
    private const int NearestDecorationOrder = 11, FarthestDecorationOrder = 1;
    private const float OrdersPerUnit = 5f;

    /// <param name="depthBelowSandLine">How far below the sand line the object stands: larger is nearer.</param>
    public static void Arrange(GameObject placed, bool frontRow, bool foreground, bool litter, float depthBelowSandLine)
    {
        if (litter) placed.Layer = frontRow ? FrontRowLayer : BackRowLayer;
        var renderer = placed.GetComponent<SpriteRenderer>();
        if (renderer is null) return;
        renderer.SortingOrder = foreground ? ForegroundOrder
            : litter ? LitterOrder
            : Math.Clamp(FarthestDecorationOrder + (int)MathF.Round(depthBelowSandLine * OrdersPerUnit), FarthestDecorationOrder, NearestDecorationOrder);
    }
}
