using System.Numerics;
using TidyTide.Game.Ads;
using TidyTide.Platform;

namespace TidyTide.Game.Shot.Autoplay;

/// <summary>
/// The built-in player and videos: it watches every video it is offered to the end (the
/// continue screen's when the wallet is short of the price, the game-over screen's doubling
/// while it can still be had), and sits through a video without tapping.
/// </summary>
public sealed partial class AutoplayPlayer
{
    // A video on screen: nothing to tap until it ends, and no screen is stuck meanwhile.
    private bool WatchingVideo()
    {
        if (HouseVideoPlayer.Playing is null) return false;
        _watch.Clear();
        return true;
    }

    // The continue screen's video, when paying is not possible and a video is offered.
    private static Vector2? VideoOnContinue(GameObject screen) =>
        Interactable(screen, "Video Button") ? ButtonCentre(screen, "Video Button") : null;

    // The game-over screen's doubling, while it is offered; otherwise the screen is tapped through.
    private static Vector2? VideoOnGameOver(GameObject screen) =>
        Interactable(screen, "Double Reward Button") ? ButtonCentre(screen, "Double Reward Button") : null;
}
