using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Animation;

/// <summary>A headless engine stepping 1/64 s frames, exact in floats, so times add up without drift.</summary>
public sealed class AnimationScene : IDisposable
{
    public const float Frame = 1f / 64f;

    public AnimationScene() => Host = new HeadlessHost(frameSeconds: Frame);

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Frames covering that many seconds of game time at time scale 1.</summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    public static Sprite MakeSprite(string name) =>
        new(name, Vector2.One, new Vector2(0.5f, 0.5f), new PixelRect(0, 0, 1, 1), Array.Empty<Vector2[]>());

    /// <summary>"Root" with a child "Arm" and a grandchild "Arm/Hand" that has a tint and a sprite.</summary>
    public (GameObject Root, GameObject Hand, TintedPart Tint) Puppet()
    {
        var root = new GameObject("Root");
        var arm = new GameObject("Arm", root.Transform);
        var hand = new GameObject("Hand", arm.Transform);
        var tint = hand.AddComponent<TintedPart>();
        return (root, hand, tint);
    }

    public void Dispose() => Host.Dispose();
}
