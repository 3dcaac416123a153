using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

using static TidyTide.Tests.Game.Flow.ScreenProbe;

namespace TidyTide.Tests.Game.Flow;

/// <summary>
/// The game-over screen of the real scene: the four score parts counted one by one into the
/// total, the markers on the bar, the celebration of a new best, the run's cowries stored when
/// they show, and the two taps.
/// </summary>
[Collection("Engine")]
public sealed class GameOverScreenTests
{
    [Fact]
    public void Parts_3_0_2_0_count_three_points_then_two_and_the_result_credits_one_cowry()
    {
        using var host = Gameplay(wallet: 10, highScore: 100);
        var (state, over, ctrl) = Open(host, 3, 0, 2, 0);
        var seen = new List<(int Value, double At)>();
        double start = host.Engine.Time.UnscaledTime;
        while (!ctrl.RewardAssigned)
        {
            Assert.True(host.Engine.Time.UnscaledTime - start < 10, "the count never ended");
            host.Step();
            int value = int.Parse(LabelIn(over, "Score").Text);
            if (seen.Count == 0 || seen[^1].Value != value) seen.Add((value, host.Engine.Time.UnscaledTime - start));
            // Until the result shows the wallet is untouched.
            if (!ctrl.RewardAssigned) Assert.Equal(10, CraftingScreen.StoredWallet);
        }
        // Counted up one step after another (two points a 0.02 s frame at 0.01 s a point), resting
        // at 3 while the empty second part shows and the third part appears.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Value > seen[i - 1].Value);
        int three = seen.FindIndex(s => s.Value == 3);
        Assert.True(three > 0);
        Assert.Equal(5, seen[^1].Value);
        Assert.InRange(seen[three + 1].At - seen[three].At, 1.9, 2.0);
        Assert.InRange(seen[three].At, 0.95, 1.05);
        Assert.Equal(5, ctrl.Total);
        // The first shot of the run was missed: one cowry, stored as it shows.
        Assert.Equal(11, CraftingScreen.StoredWallet);
        Assert.Equal(LocalizationManager.GetLocalizedValue("YOU_WIN") + " 1", LabelIn(over, "Label").Text);
        Assert.True(Shown(over.Transform.FindDeep("Gained Cowries")!.GameObject));
        host.RunSeconds(2);
        Assert.Equal(11, CraftingScreen.StoredWallet);
        // Not a new best: no celebration, the best stays.
        Assert.False(Shown(over.Transform.FindDeep("Crab Celebration")!.GameObject));
        Assert.Equal(100, Prefs.GetInt("highScore"));
        Assert.Equal("5", ValueOf(over, "Score Marker"));
        Assert.Empty(host.Lines(LogLevel.Error));
        _ = state;
    }

    [Theory]
    [InlineData(5, 5, false, false, 5)]  // equal to the best is not a new one
    [InlineData(4, 5, false, true, 5)]   // beaten: celebrated and stored
    [InlineData(4, 5, true, true, 4)]    // beaten in multiplayer: celebrated, not stored
    [InlineData(0, 1, false, true, 1)]
    public void A_new_best_is_celebrated_and_stored_outside_multiplayer(int best, int total, bool multiplayer, bool celebrated, int storedBest)
    {
        using var host = Gameplay(wallet: 0, highScore: best);
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(multiplayer);
        var (_, over, ctrl) = Open(host, total, 0, 0, 0);
        ctrl.Tapped();
        host.RunSeconds(0.5);
        Assert.Equal(celebrated, Shown(over.Transform.FindDeep("Crab Celebration")!.GameObject));
        string title = LabelIn(over, "Title").Text;
        Assert.Equal(celebrated, title == LocalizationManager.GetLocalizedValue("NEW_HIGHSCORE"));
        Assert.Equal(storedBest, Prefs.GetInt("highScore"));
        // The run's marker stands at its share of the bar, the best's at its own.
        float min = RectIn(over, "Min Score").AnchoredPosition.X;
        float bar = RectIn(over, "Score Bar").Size.X;
        int top = Math.Max(best, total);
        Assert.Equal(min + bar * total / top, RectIn(over, "Score Marker").AnchoredPosition.X, 3);
        Assert.Equal(min + bar * best / top, RectIn(over, "High Score Marker").AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_total_and_a_best_both_zero_leave_the_marker_at_the_left_end_showing_zero()
    {
        using var host = Gameplay(wallet: 0, highScore: 0);
        var (_, over, ctrl) = Open(host, 0, 0, 0, 0);
        host.RunSeconds(5);
        Assert.True(ctrl.RewardAssigned);
        Assert.Equal(RectIn(over, "Min Score").AnchoredPosition.X, RectIn(over, "Score Marker").AnchoredPosition.X);
        Assert.Equal("0", ValueOf(over, "Score Marker"));
        Assert.Equal("0", LabelIn(over, "Score").Text);
        foreach (var t in over.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.Position.Z), t.GameObject.Name);
            if (t.GameObject.GetComponent<UiRect>() is { } r)
                Assert.True(float.IsFinite(r.AnchoredPosition.X) && float.IsFinite(r.AnchoredPosition.Y), t.GameObject.Name);
        }
    }

    [Fact]
    public void The_first_tap_skips_to_the_result_and_leaving_at_once_keeps_the_cowries_credited_once()
    {
        using var host = Gameplay(wallet: 7, highScore: 1000);
        var (state, over, ctrl) = Open(host, 40, 10, 0, 0);
        host.RunSeconds(1.2);
        Assert.NotEqual("50", LabelIn(over, "Score").Text);

        Tap(host, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Assert.True(ctrl.DidClick);
        Assert.Equal("50", LabelIn(over, "Score").Text);
        Assert.Equal(8, CraftingScreen.StoredWallet);
        Assert.True(Shown(state.m_gameOverScreen));

        // The second tap leaves at once, within the second the wallet's label takes to count.
        Tap(host, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Tap(host, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        host.RunSeconds(0.3);
        Assert.False(ReferenceEquals(GameState.Instance, state));
        Assert.Equal(8, CraftingScreen.StoredWallet);
        host.RunSeconds(2);
        Assert.Equal(8, CraftingScreen.StoredWallet);
    }

    [Fact]
    public void Once_the_count_has_ended_by_itself_one_tap_leaves()
    {
        using var host = Gameplay(wallet: 0, highScore: 1000);
        var (state, over, _) = Open(host, 3, 2, 0, 0);
        host.RunSeconds(8); // every part counted, the result and its cowries shown
        Assert.Equal("5", LabelIn(over, "Score").Text);

        Tap(host, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        host.RunSeconds(0.3);
        Assert.False(ReferenceEquals(GameState.Instance, state));
        Assert.Equal(1, CraftingScreen.StoredWallet);
    }

    private static HeadlessHost Gameplay(int wallet, int highScore)
    {
        var host = GameHosts.Empty();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        Prefs.SetInt(CraftingScreen.WALLET_KEY, wallet);
        Prefs.SetInt("highScore", highScore);
        host.Load(GameScenes.Gameplay);
        host.RunSeconds(0.5);
        return host;
    }

    private static (GameState, GameObject, GameOverScreenCtrlr) Open(HeadlessHost host, int meters, int style, int bags, int timing)
    {
        var state = GameState.Instance!;
        Set(state, nameof(GameState.m_metersCleaned), meters);
        Set(state, nameof(GameState.m_styleBonus), style);
        Set(state, nameof(GameState.m_plasticBagBonus), bags);
        Set(state, nameof(GameState.m_timingBonus), timing);
        state.GameOver();
        host.Step();
        var over = state.m_gameOverScreen!;
        return (state, over, over.GetComponent<GameOverScreenCtrlr>()!);
    }

    private static void Set(GameState state, string property, int value) =>
        typeof(GameState).GetProperty(property)!.SetValue(state, value);

    private static string ValueOf(GameObject screen, string box) =>
        screen.Transform.FindDeep(box)!.Find("Value")!.GameObject.GetComponent<Label>()!.Text;
}
