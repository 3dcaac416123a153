using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The intro: its own camera up in the sky and a fact about plastic in the sea, its source and
/// an encouragement. It is built switched off: until its controller plays it, the game state
/// finds no intro and hands over to the game at once.
/// </summary>
internal static class IntroBuilder
{
    public static GameObject Build(GameState state)
    {
        var intro = new GameObject("Intro");

        var cameraObject = new GameObject("Intro Camera", intro.Transform);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.5f;
        camera.Enabled = false;
        camera.BackgroundColor = BackdropBuilder.SkyTop;

        var canvas = new GameObject("Intro Canvas", intro.Transform).AddComponent<Canvas>();
        canvas.SortingOrder = 20;
        var c = canvas.Transform;
        UiKit.Text("Fact", c, "FACT_PLASTIC_IN_OCEANS", 64f, Palette.Ink, UiAnchor.Center, new Vector2(0f, 90f), new Vector2(1300f, 300f), bold: true);
        UiKit.Text("Source", c, "FACT_SOURCE_FUTURA_SCIENCES", 34f, Palette.SoftInk, UiAnchor.Center, new Vector2(0f, -110f), new Vector2(1200f, 60f));
        UiKit.Text("Solution", c, "HELP_CLEAN_BEACHES", 80f, Palette.Coral, UiAnchor.Center, new Vector2(0f, 0f), new Vector2(1400f, 200f), bold: true);
        UiKit.Text("Tap To Skip", c, "TAP_TO_SKIP", 30f, Palette.SoftInk, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(600f, 44f));

        state.m_introObj = intro;
        intro.SetActive(false);
        return intro;
    }
}
