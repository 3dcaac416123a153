namespace TidyTide.Platform.Animation;

/// <summary>A call a clip makes when its playback passes <see cref="Time"/>; it gets the playing object.</summary>
public readonly record struct AnimationEvent(float Time, Action<GameObject> Action);
