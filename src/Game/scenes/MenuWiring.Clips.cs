using TidyTide.Game.Flow;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

// The clips of the home screen: the banner leaving when a run starts, the settings box folding.
internal static partial class MenuWiring
{
    private const float SlideHeight = 1400f; // reference pixels: well past the top of the canvas

    /// <summary>On the home screen: the banner squashes, then the whole screen slides up out of view and switches off.</summary>
    public static AnimationClip BannerSquashReversed(string bannerPath) =>
        AnimationClip.Create(DesactivateHomeScreen.BANNER_CLIP, 0.6f)
            .Scale(bannerPath, Interpolation.EaseOut, (0f, 1f, 1f), (0.1f, 1.12f, 0.8f), (0.2f, 0.94f, 1.1f), (0.28f, 1f, 1f))
            .Track("", AnimatedProperty.PositionY,
                new Keyframe(0f, 0f, Interpolation.EaseOut), new Keyframe(0.2f, -30f, Interpolation.EaseIn), new Keyframe(0.58f, SlideHeight))
            .Active("", (0f, true), (0.6f, false));

    /// <summary>On the settings box: the options drop down below the button, which turns its arrow up.</summary>
    public static AnimationClip Unfolding(string optionsPath, string buttonPath) =>
        AnimationClip.Create(UIController.UNFOLD_CLIP, 0.25f)
            .Active(optionsPath, (0f, true))
            .Track(optionsPath, AnimatedProperty.ScaleY, Interpolation.OutBack, (0f, 0f), (0.25f, 1f))
            .Sprites(buttonPath, (0f, Sprites.Get("BtnFolding")));

    /// <summary>On the settings box: the options fold back up into the button.</summary>
    public static AnimationClip Folding(string optionsPath, string buttonPath) =>
        AnimationClip.Create(UIController.FOLD_CLIP, 0.2f)
            .Track(optionsPath, AnimatedProperty.ScaleY, Interpolation.EaseIn, (0f, 1f), (0.2f, 0f))
            .Active(optionsPath, (0f, true), (0.2f, false))
            .Sprites(buttonPath, (0f, Sprites.Get("BtnUnfolding")));
}
