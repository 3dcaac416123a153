/*
 * Loads the gameplay scene once in English and once in French and checks the message tables that
 * the scene gives the ball's trajectoryPreview. Each list must sit at its enum value's index, hold
 * keys that have a text in that language, and be the source of what GetShotMessageByIndex draws.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;

namespace TidyTide.Tests.Game.Shot;

[Collection("Engine")]
public sealed class ShotMessageTableTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    public void The_ball_holds_six_message_lists_in_message_order_whose_keys_all_have_texts(string language)
    {
        using var host = GameHosts.Empty(language);
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        var aim = GameObject.Find("Ball")!.GetComponent<trajectoryPreview>()!;

        var kinds = Enum.GetValues<trajectoryPreview.Message>();
        Assert.Equal(kinds.Length, aim.m_shotMessages.Count);
        foreach (var kind in kinds)
        {
            // The enum value is the list index, so two swapped lists would show the wrong kind of
            // message; comparing msgType with the enum name catches that.
            var list = aim.m_shotMessages[(int)kind];
            Assert.Equal(kind.ToString(), list.msgType);
            Assert.NotEmpty(list.msgText);
            foreach (var key in list.msgText)
                Assert.NotEqual(LocalizationManager.missingTextString, LocalizationManager.GetLocalizedValue(key));
            // Every draw comes from the list.
            for (int i = 0; i < 20; i++) Assert.Contains(aim.GetShotMessageByIndex((int)kind), list.msgText);
        }
        // These entries are compared with the missing-text marker directly, because they hold
        // finished texts and not keys.
        Assert.Equal(3, aim.m_tutoTextes.Count);
        Assert.DoesNotContain(LocalizationManager.missingTextString, aim.m_tutoTextes);
    }
}
