/*
 * Runs the credits scene and reads its labels once per card, moving from card to card by waiting
 * WAVE_DURATION. One test builds the scene from two made-up members to check the order of quotes,
 * another loads the real scene in each language, and a third calls the member check directly with
 * an empty list.
 */
using TidyTide.Game.Credits;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because components are
/// looked up through a static search.
/// </summary>
[Collection("Engine")]
public sealed class CreditsTests
{
    // Two cards: one with an icon, one without; four passes of 2 × 6 s.
    [Fact]
    public void A_card_with_an_icon_keeps_its_line_and_one_without_alternates_its_quotes_between_marks()
    {
        using var host = GameHosts.Empty();
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        host.Engine.Scenes.Register("Credits", () => CreditsBuilder.Build(
        [
            new member { sprite = TidyTide.Platform.Rendering.Sprites.Get("UI-Credits-Team"), name = "Team", role = "Role", quote = "With icon", quote_loop = "never" },
            new member { name = "Source", role = "Role", quote = "First", quote_loop = "Second" },
        ]));
        host.Load("Credits");
        host.RunFrames(2);
        var credits = GameObject.FindFirstComponent<CreditsScreenCtrl>()!;

        var seen = new List<(string Quote, bool Icon)>();
        // Each card is read before the wait, two frames after the load for the first one, so the
        // samples stay away from the moment of change.
        for (int card = 0; card < 8; card++)
        {
            seen.Add((credits.m_funny_quote!.Text, credits.m_icon!.GameObject.ActiveSelf));
            host.RunSeconds(CreditsScreenCtrl.WAVE_DURATION);
        }

        // The words "never" must not turn up: a card with an icon ignores its second quote and
        // gets no quote marks.
        Assert.Equal(
        [
            ("With icon", true), ("'First'", false),
            ("With icon", true), ("'Second'", false),
            ("With icon", true), ("'First'", false),
            ("With icon", true), ("'Second'", false),
        ], seen);
    }

    [Fact]
    public void An_empty_list_of_cards_is_refused_when_the_scene_is_built() =>
        Assert.Throws<ArgumentException>(() => CreditsScreenCtrl.CheckMembers([]));

    [Fact]
    public void The_real_credits_name_the_team_and_translate_every_card_in_both_languages()
    {
        foreach (var language in new[] { "en", "fr" })
        {
            using var host = SceneHosts.Open(GameScenes.CreditsScreen, language);
            var credits = GameObject.FindFirstComponent<CreditsScreenCtrl>()!;
            Assert.Contains("Tidy Tide", credits.m_team_member!.Text);
            for (int card = 0; card < credits.m_team_members.Count; card++)
            {
                // A label that still contains the key prefix was not translated.
                foreach (var label in new[] { credits.m_team_member, credits.m_member_role!, credits.m_funny_quote! })
                    Assert.DoesNotContain("CREDITS_", label.Text);
                host.RunSeconds(CreditsScreenCtrl.WAVE_DURATION);
            }
        }
    }
}
