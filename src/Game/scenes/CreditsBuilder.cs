using System.Numerics;
using TidyTide.Game.Credits;
using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The credits over the morning beach: the title ribbon, one card in a panel (icon, name, what
/// it does here, its line), the thanks below, and the button back to the beach (also Esc).
/// </summary>
public static class CreditsBuilder
{
    private static readonly Vector2 CardSize = new(1240f, 640f);

    public static void Build() => Build(CreditsList.Create());

    /// <summary>Builds the scene for a list of cards; an empty list is refused before anything is made.</summary>
    public static void Build(List<member> members)
    {
        CreditsScreenCtrl.CheckMembers(members);
        BeachView.Build(0f, -0.6f, 3.4f, -12f, 12f);

        var canvas = UiKit.Canvas("Canvas", sortingOrder: 0).Transform;
        UiKit.Ribbon(canvas, "CREDITS", new Vector2(0f, -30f), width: 640f);

        var card = UiKit.Panel("Card", canvas, "UI-Panel-Large", CardSize, new Vector2(0f, -50f)).Transform;
        var icon = UiKit.Image("Icon", card, "UI-Credits-Team", UiAnchor.Top, new Vector2(0f, -80f), new Vector2(150f, 150f));
        var name = UiKit.Words("Name", card, "", 64f, Palette.Ink, UiAnchor.Center, new Vector2(0f, -10f), new Vector2(CardSize.X - 160f, 84f), bold: true).OneLine();
        var role = UiKit.Words("Role", card, "", 40f, Palette.Teal, UiAnchor.Center, new Vector2(0f, -84f), new Vector2(CardSize.X - 200f, 56f), bold: true).OneLine();
        var quote = UiKit.Words("Quote", card, "", 40f, Palette.SoftInk, UiAnchor.Center, new Vector2(0f, -196f), new Vector2(CardSize.X - 220f, 150f));
        quote.Wrap = true;

        UiKit.Text("Thanks", canvas, "CREDITS_THANKS", 36f, Palette.White, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1200f, 56f), bold: true)
            .OneLine().OnBeach();

        var back = UiKit.RoundButton("Back Button", canvas, "UI-Btn-Round-Orange", "UI-Icon-Home", UiAnchor.TopLeft, new Vector2(110f, -100f), 128f);
        UiKit.Text("Caption", back.Transform, "BACK", 30f, Palette.Ink, UiAnchor.Center, new Vector2(0f, -90f), new Vector2(200f, 44f), bold: true)
            .OneLine().OnBeach();

        var ctrl = new GameObject("Credits").AddComponent<CreditsScreenCtrl>();
        ctrl.m_icon = icon;
        ctrl.m_team_member = name;
        ctrl.m_member_role = role;
        ctrl.m_funny_quote = quote;
        ctrl.m_team_members = members;
        back.AddListener(ctrl.BackToGameplay);

        var focus = FocusRings.Add(ctrl.GameObject, canvas);
        focus.m_buttons.Add(back);
        focus.m_back = ctrl.BackToGameplay;
    }
}
