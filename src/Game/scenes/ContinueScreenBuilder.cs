/*
 * Builds the continue screen twice from one routine and stores both copies in the game state,
 * where each waits hidden until something activates it. The video flag sets the panel's height,
 * the place of the decline button and whether the video button and its text exist. Each copy
 * carries its own controller on the screen's root node, which is handed the parts it drives and
 * takes the pay and decline taps. The copy with a video also gets an offer component on a sibling
 * node, wired to the same button and text.
 */
using System.Numerics;
using TidyTide.Game.Ads;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The two continue screens, shown frozen over the beach after a miss: pay the run's shot
/// count in cowries, watch a video (first variant only), or decline.
/// </summary>
internal static class ContinueScreenBuilder
{
    public static void Build(Transform screens, GameState state)
    {
        state.m_continueScreen = Screen(screens, "Continue Screen", withVideo: true);
        state.m_continueScreenRewardAdDisabled = Screen(screens, "Continue Screen (No Video)", withVideo: false);
    }

    private static GameObject Screen(Transform screens, string name, bool withVideo)
    {
        var screen = UiKit.Node(name, screens);
        var s = screen.Transform;
        UiKit.Veil("Veil", s, Palette.Dim);
        // The panel is 120 taller with the video row, so its lower edge drops by 60 as it grows
        // around its centre. The decline button below moves by the same 60, from -360 to -420,
        // which keeps the gap equal in both variants; change the two together.
        var panel = UiKit.Panel("Panel", s, "UI-Panel-Large", new Vector2(900f, withVideo ? 700f : 580f), new Vector2(0f, 40f)).Transform;
        UiKit.Ribbon(panel, "CONTINUE_TITLE", new Vector2(0f, 40f));

        var controls = UiKit.Node("Continue Objects", panel).Transform;
        var price = UiKit.Node("Continue Cowries", controls, UiAnchor.Top, new Vector2(0f, -200f), new Vector2(360f, 110f));
        UiKit.Image("Cowry", price.Transform, "UI-Cowry", UiAnchor.Left, new Vector2(60f, 0f), new Vector2(96f, 96f));
        var priceText = UiKit.Words("Price", price.Transform, "1", 80f, Palette.Ink, UiAnchor.Center, new Vector2(50f, 0f), new Vector2(240f, 110f), bold: true);
        // Takes the same place as the price, 200 below the panel's top, so it starts hidden and
        // the two must not be visible together.
        var notEnough = UiKit.Text("Not Enough Text", controls, "NOT_ENOUGH_COWRIES", 46f, Palette.Coral, UiAnchor.Top, new Vector2(0f, -200f), new Vector2(760f, 90f), bold: true);
        UiKit.Hide(notEnough);

        var pay = UiKit.WideButton("Continue Button", controls, "UI-Btn-Wide-Green", "CONTINUE_WITH_COWRIES", UiAnchor.Top, new Vector2(0f, -345f),
            icon: "UI-Cowry", size: new Vector2(680f, 120f), fontSize: 40f);
        // Both stay null in the variant without a video and are passed on to the controller like
        // that, so its code has to treat them as optional.
        Button? video = null;
        Label? videoText = null;
        if (withVideo)
        {
            video = UiKit.WideButton("Video Button", controls, "UI-Btn-Wide-Orange", "WATCH_VIDEO", UiAnchor.Top, new Vector2(0f, -485f),
                icon: "UI-Icon-Video", size: new Vector2(680f, 120f), fontSize: 40f);
            videoText = UiKit.Words("Video Text", controls, "", 32f, Palette.SoftInk, UiAnchor.Top, new Vector2(0f, -614f), new Vector2(760f, 50f));
        }

        // Results of a multiplayer game, shown on this same screen.
        UiKit.Words("Winner Text", panel, "", 64f, Palette.Ink, UiAnchor.Top, new Vector2(0f, -230f), new Vector2(760f, 90f), bold: true);
        // The winner labels hang on the panel, not under the continue objects, so they survive
        // when those are hidden. They overlap the price row, and no field receives them here:
        // their names are the handle.
        UiKit.Words("Winner Score", panel, "", 48f, Palette.Teal, UiAnchor.Top, new Vector2(0f, -320f), new Vector2(760f, 70f), bold: true);

        var controller = screen.AddComponent<ContinueScreenCtrlr>();
        controller.m_continueCowriesContainer = price;
        controller.m_cowriesValueTxt = priceText;
        controller.m_notEnoughText = notEnough;
        controller.m_continueBtn = pay;
        controller.m_adBtn = video;
        controller.m_adText = videoText;
        pay.AddListener(controller.PayAndContinue);
        var decline = UiKit.WideButton("No Thanks Button", s, "UI-Btn-Wide-Grey", "NO_THANKS", UiAnchor.Center,
            new Vector2(0f, withVideo ? -420f : -360f), size: new Vector2(360f, 100f), fontSize: 40f);
        decline.AddListener(controller.CloseContinueScreen);

        // Blocks every tap while a video plays over the screen.
        var mask = UiKit.Veil("UI Mask", s, new TidyTide.Platform.Rendering.Color(0f, 0f, 0f, 0.01f));
        // Left visible, the mask would swallow the taps meant for the buttons, so it starts hidden
        // and the controller gets the object to switch.
        UiKit.Hide(mask);
        controller.m_UIMask = mask.GameObject;

        if (video is not null)
        {
            // Beside the screen, not on it: it must hear of a ready video while the screen is hidden.
            var offer = UiKit.Node("Continue Video Offer", screens).AddComponent<ContinueScreenAds>();
            offer.m_playAdButton = video;
            offer.m_adText = videoText;
            offer.m_continueScreen = screen;
            video.AddListener(offer.ViewRewardedAd);
            video.GameObject.AddComponent<VideoButtonLook>();
        }

        screen.SetActive(false);
        return screen;
    }
}
