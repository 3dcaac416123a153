using TidyTide.Desktop.Window;

namespace TidyTide.Tests.Desktop;

public sealed class FocusPauseTests
{
    [Theory]
    // frames of (focused, minimised) → paused after each, for a person at the window
    [InlineData("F- f- F-", "010")]   // focus lost after it was had: held still until it comes back
    [InlineData("f- F- f- f- F-", "00110")]
    [InlineData("f- f- f-", "000")]   // never given the focus (no window manager): never frozen for it
    [InlineData("F- Fm F-", "010")]   // minimised, even while the focus flag is still up
    [InlineData("f- fm f-", "010")]
    public void The_game_holds_still_only_while_a_focus_it_had_is_gone_or_the_window_is_minimised(string frames, string expected)
    {
        var pause = new FocusPause(enabled: true);
        var got = string.Concat(frames.Split(' ').Select(f => pause.Update(f[0] == 'F', f[1] == 'm') ? '1' : '0'));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_built_in_player_and_screenshot_runs_never_pause()
    {
        var pause = new FocusPause(enabled: false);
        Assert.False(pause.Update(true, false));
        Assert.False(pause.Update(false, false));
        Assert.False(pause.Update(false, true));
    }
}
