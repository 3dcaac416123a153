/*
 * Checks that FitLabelWidth sets a label's font size from its text and the width of its box. Each
 * test builds a canvas with a 300 wide caption at size 40, and a host step then lets the component
 * do the fitting.
 */
using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game;

public sealed class FitLabelWidthTests
{
    public enum Fit { Unchanged, Shrunk, Smallest }

    [Theory]
    [InlineData("short", Fit.Unchanged)]
    [InlineData("a much longer caption than the box", Fit.Shrunk)]
    [InlineData("an absurdly long caption that would need a microscope to read at all", Fit.Smallest)]
    public void A_label_shrinks_only_as_much_as_its_box_needs(string text, Fit fit)
    {
        // A shrunk caption ends at 92% of the box, 276 of 300. If a text measured 552 at size 40,
        // the size would be 40 * 276 / 552 = 20. The smallest size is a third of the original,
        // about 13.3.
        float expected = fit switch
        {
            Fit.Unchanged => 40f,
            Fit.Smallest => 40f / 3f,
            _ => 40f * 0.92f * 300f / new SansBoldTextMeasurer().Measure(text, 40f).X,
        };
        Label label = null!;
        using var host = GameHosts.With(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var go = new GameObject("Caption", canvas.Transform);
            go.AddComponent<UiRect>().Anchor(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 60f));
            label = go.AddComponent<Label>();
            label.FontSize = 40f;
            label.Text = text;
            go.AddComponent<FitLabelWidth>();
        });
        host.Step();
        // Compared to one decimal, as the expected size comes from a float division.
        Assert.Equal(expected, label.FontSize, 1);
    }

    [Fact]
    public void A_new_text_is_fitted_from_the_original_size()
    {
        Label label = null!;
        using var host = GameHosts.With(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var go = new GameObject("Caption", canvas.Transform);
            go.AddComponent<UiRect>().Anchor(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 60f));
            label = go.AddComponent<Label>();
            label.FontSize = 40f;
            label.Text = "a much longer caption than the box";
            go.AddComponent<FitLabelWidth>();
        });
        host.Step();
        // Makes sure the first text did shrink; otherwise the return to 40 below would prove
        // nothing.
        Assert.True(label.FontSize < 40f);
        label.Text = "short";
        host.Step();
        // Exactly 40 again, so the fit starts from the first size and not from the shrunk one.
        Assert.Equal(40f, label.FontSize);
    }
}
