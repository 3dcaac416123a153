using System.Collections;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using SceneLoader = TidyTide.Platform.Scenes.Scenes;

namespace TidyTide.Game.Credits;

/// <summary>
/// The credits: one card at a time, six seconds each, looping for as long as the screen is open.
/// A card with an icon shows its line as it is; one without shows it between quote marks, and
/// on every second pass its other line.
/// </summary>
public sealed class CreditsScreenCtrl : Behaviour
{
    public const float WAVE_DURATION = 6.0f;
    public const string INTRO_KEY = "displayIntro";
    public const string QUOTE_MARK = "'";

    public UiImage? m_icon;
    public Label? m_team_member, m_member_role, m_funny_quote;
    public int m_current_member_index;
    public List<member> m_team_members = new();
    public int m_loop = 1;

    private Routine? m_credits_routine;
    private bool _leaving;

    /// <summary>Refuses a credits list with nothing to show: the screen would stay blank.</summary>
    public static void CheckMembers(IReadOnlyList<member>? members)
    {
        if (members is null || members.Count == 0)
            throw new ArgumentException("The credits need at least one card.", nameof(members));
    }

    protected override void OnStart()
    {
        LocalizationManager.Init();
        if (m_team_member is not null) m_team_member.Text = "";
        if (m_member_role is not null) m_member_role.Text = "";
        if (m_funny_quote is not null) m_funny_quote.Text = "";
        ShowCredits();
    }

    public void ShowCredits()
    {
        if (m_team_members.Count == 0) return;
        m_credits_routine = StartRoutine(IShowMember());
    }

    /// <summary>Back to the beach: the next load of the game skips the intro once.</summary>
    public void BackToGameplay()
    {
        if (_leaving) return;
        _leaving = true;
        StopRoutine(m_credits_routine);
        IntroController.StoreMark("false");
        SceneLoader.Load("Gameplay");
    }

    private IEnumerator IShowMember()
    {
        if (m_current_member_index >= m_team_members.Count) m_current_member_index = 0;
        var m = m_team_members[m_current_member_index];
        string quoteMark;
        if (m.sprite is not null)
        {
            if (m_icon is not null)
            {
                m_icon.Sprite = m.sprite;
                m_icon.GameObject.SetActive(true);
            }
            quoteMark = "";
        }
        else
        {
            m_icon?.GameObject.SetActive(false);
            quoteMark = QUOTE_MARK;
        }
        if (m_team_member is not null) m_team_member.Text = Text(m.name);
        if (m_member_role is not null) m_member_role.Text = Text(m.role);
        if (m_funny_quote is not null)
        {
            var quote = Text(m.quote);
            if (m.quote.Length > 0 && m.sprite is null)
                quote = quoteMark + (m_loop % 2 == 0 ? Text(m.quote_loop) : quote) + quoteMark;
            m_funny_quote.Text = quote;
        }

        m_current_member_index += 1;
        yield return Wait.Seconds(WAVE_DURATION);
        if (m_current_member_index < m_team_members.Count) m_credits_routine = StartRoutine(IShowMember());
        else
        {
            m_current_member_index = 0;
            m_loop += 1;
            ShowCredits();
        }
    }

    // The card's texts are keys; a text the table does not know is shown as written.
    private static string Text(string key)
    {
        if (key.Length == 0) return "";
        var value = LocalizationManager.GetLocalizedValue(key);
        return value == LocalizationManager.missingTextString ? key : value;
    }
}
