using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The screens whose own scenes are not built yet (the rescued animals, the credits): a sky and a
/// home button. A click anywhere or Esc goes back to the beach, so the player is never held there.
/// </summary>
public static class BackToBeachScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex("#8FD8F5");

        var canvas = UiKit.Canvas("Canvas", sortingOrder: 0).Transform;
        var veil = UiKit.Veil("Back Tap Area", canvas, Color.Clear);
        var back = UiKit.RoundButton("Home Button", canvas, "UI-Btn-Round-Orange", "UI-Icon-Home", UiAnchor.Center, Vector2.Zero, 200f);
        var leave = veil.GameObject.AddComponent<BackToBeach>();
        back.AddListener(leave.GoBack);
    }
}
