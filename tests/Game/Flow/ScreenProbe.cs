using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Flow;

/// <summary>What the end-of-run tests do to a screen: tap a point with the pointer, and find its parts by name.</summary>
internal static class ScreenProbe
{
    public static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Pointer.Set(at, held: true);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    public static bool Shown(GameObject? screen) => screen is { ActiveInHierarchy: true };

    public static Button ButtonIn(GameObject screen, string name) => RectIn(screen, name).GameObject.GetComponent<Button>()!;

    public static Label LabelIn(GameObject screen, string name) => RectIn(screen, name).GameObject.GetComponent<Label>()!;

    public static UiRect RectIn(GameObject screen, string name) => screen.Transform.FindDeep(name)!.GameObject.GetComponent<UiRect>()!;

    public static Vector2 CentreOf(GameObject screen, string name) => RectIn(screen, name).ScreenRect.Center;

    /// <summary>The run's shot count reaches <paramref name="shots"/> (1 and a score each), then it misses: the continue screen opens (or the game-over one).</summary>
    public static TidyTide.Game.Flow.GameState Miss(HeadlessHost host, int shots)
    {
        var state = TidyTide.Game.Flow.GameState.Instance!;
        while (state.numberOfShots < shots) state.IncreaseNumberOfShots();
        state.ShowContinueScreen();
        host.Step();
        return state;
    }
}
