using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Layout;

/// <summary>Where the dots of the throw being aimed stand on the screen, for the checks that keep the interface clear of them.</summary>
internal static class ThrowDots
{
    /// <summary>Counts the shown dots and those inside any of <paramref name="rects"/>.</summary>
    public static (int Dots, int Covered) Count(trajectoryPreview preview, Camera camera, List<Rect> rects)
    {
        int dots = 0, covered = 0;
        if (preview.trajectoryDots is not { ActiveInHierarchy: true }) return (0, 0);
        foreach (var dot in preview.dots)
        {
            if (dot is not { ActiveInHierarchy: true }) continue;
            var p = camera.WorldToScreen(dot.Transform.Position);
            dots++;
            if (rects.Exists(r => r.Contains(new Vector2(p.X, p.Y)))) covered++;
        }
        return (dots, covered);
    }
}
