/*
 * Loads a scene with one label on a headless host and reads the text item from the draw list,
 * checking that the outline width follows the canvas scale and the outline's alpha follows the
 * text's.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

[Collection("Engine")]
public sealed class LabelOutlineTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]     // no rim asked for: none drawn
    [InlineData(4f, 1f, 6f, 1f)]     // 4 reference pixels on a canvas 1.5 times the reference height
    [InlineData(4f, 0.5f, 6f, 0.5f)] // a fading text fades its rim with it
    public void A_labels_rim_scales_with_the_canvas_and_fades_with_the_text(float width, float alpha, float drawn, float rimAlpha)
    {
        Label label = null!;
        using var host = new HeadlessHost(new EngineOptions());
        host.Engine.Screen.Width = 2880;
        host.Engine.Screen.Height = 1620;
        host.Engine.Scenes.Register("Test", () =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var go = new GameObject("Text", canvas.Transform);
            go.AddComponent<UiRect>().Anchor(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 80f));
            label = go.AddComponent<Label>();
            label.Text = "Pull back";
            // Only the text's alpha varies; the outline colour stays opaque, so a faded outline
            // must come from here.
            label.Color = Color.White with { A = alpha };
            label.OutlineWidth = width;
            label.OutlineColor = Color.Black;
        });
        // Registering only hands over the builder; loading and one step are needed before the draw
        // list has the text.
        host.Load("Test");
        host.Step();

        var text = UiSystem.Of(host.Engine).DrawList.Items[0];
        Assert.Equal(drawn, text.Outline, 3);
        if (drawn > 0f) Assert.Equal(rimAlpha, text.OutlineColor.A, 3);
    }
}
