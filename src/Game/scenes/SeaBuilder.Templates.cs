using System.Numerics;
using TidyTide.Game.Content.Animation;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Game.World.Sea;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

// The templates of the sea pools, dressed for their depth: far things smaller and hazed toward
// the sky, the horizon muted, near things bright; nearer things drawn over farther ones.
internal static partial class SeaBuilder
{
    // Between the sea strip (-70) and the sand (-60); waves and their bags lap onto the sand.
    private const int MountainOrder = -69, IslandOrder = -68, FarOrder = -67, MidOrder = -65, NearOrder = -64;
    private const int WaveOrder = -59, BagOrder = -58;

    /// <summary>Sea heights from here up are the far sea.</summary>
    private const float FarSea = 2.2f;
    private static readonly Color Haze = new(0.86f, 0.93f, 1f, 0.88f);
    private static readonly Color IslandTint = new(0.86f, 0.93f, 0.96f, 0.9f);
    private static readonly Color MountainTint = new(0.74f, 0.86f, 0.94f, 0.82f);

    private static GameObject Template(string name, Sea_object? row, Transform holder, GameObject ball)
    {
        if (name == "Wave") return Wave(holder, ball);
        if (name.StartsWith(SeaGameobjectsPooler.PLASTIC_BAG_STEM, StringComparison.Ordinal)) return Bag(name, holder);
        if (name == "Island") return CreatureBuilder.Trailing(Horizon(name, holder, IslandOrder, IslandTint), name);
        if (name == "Mountain") return CreatureBuilder.Trailing(Horizon(name, holder, MountainOrder, MountainTint), name);

        float height = row?.y_pos ?? 1f;
        var template = name.EndsWith("fish", StringComparison.Ordinal) ? Fish(name, holder, out var renderer) : Plain(name, holder, out renderer);
        if (name == "Wave_splash") Animate(template, SeaClips.Whitecap(), SeaClips.WhitecapShimmer);
        Dress(template, renderer, height);
        CreatureBuilder.DressSea(template, name);
        return template;
    }

    /// <summary>A wave: its roll, its swash up the sand and its own soft lap.</summary>
    private static GameObject Wave(Transform holder, GameObject ball)
    {
        var wave = Plain("Wave", holder, out var renderer);
        renderer.Sprite = Sprites.Get("Wave_0");
        renderer.SortingOrder = WaveOrder;
        renderer.Color = Color.White.WithAlpha(0f);
        Animate(wave, SeaClips.Wave(), WaveScript.WAVE_ANIM);

        var lap = wave.AddComponent<AudioSource>();
        lap.Clip = SoundBuilder.Clip(SoundNames.WaveLap);
        lap.Volume = 0.5f;
        lap.PlayOnAwake = false;

        var script = wave.AddComponent<WaveScript>();
        script.trash = ball;
        script.waveSound = lap;
        wave.AddComponent<WaveSwash>();
        return wave;
    }

    /// <summary>A bag that rides a carrier wave and is caught by a tap.</summary>
    private static GameObject Bag(string name, Transform holder)
    {
        var bag = Plain(name, holder, out var renderer);
        renderer.SortingOrder = BagOrder;
        var grab = bag.AddComponent<CircleCollider>();
        grab.IsTrigger = true;
        grab.Radius = 0.5f;
        grab.Offset = new Vector2(0f, 0.4f);
        bag.AddComponent<PlasticBagScript>();
        return bag;
    }

    private static GameObject Horizon(string name, Transform holder, int order, Color tint)
    {
        var template = Plain(name, holder, out var renderer);
        renderer.SortingOrder = order;
        renderer.Color = tint;
        template.AddComponent<SeaFadeIn>();
        return template;
    }

    /// <summary>A fish: it bobs at the surface and leaps now and then; its body is a child so the leap moves it from where it floats.</summary>
    private static GameObject Fish(string name, Transform holder, out SpriteRenderer body)
    {
        var fish = new GameObject(name, holder);
        fish.SetActive(false);
        body = BackdropBuilder.Sprite("Body", fish.Transform, name, Vector3.Zero, MidOrder);
        var controller = new AnimatorController(name);
        controller.AddBool(FishAnimation.JUMP_PARAMETER);
        controller.AddState(SeaClips.FishSwim, SeaClips.Swim("Body"));
        controller.AddState(FishAnimation.JUMP_TAG, SeaClips.Leap("Body"), tag: FishAnimation.JUMP_TAG);
        controller.AddTransition(SeaClips.FishSwim, FishAnimation.JUMP_TAG).WhenTrue(FishAnimation.JUMP_PARAMETER);
        controller.AddTransition(FishAnimation.JUMP_TAG, SeaClips.FishSwim).WhenFalse(FishAnimation.JUMP_PARAMETER);
        fish.AddComponent<Animator>().Controller = controller;
        fish.AddComponent<FishAnimation>();
        return fish;
    }

    private static GameObject Plain(string name, Transform holder, out SpriteRenderer renderer)
    {
        renderer = BackdropBuilder.Sprite(name, holder, name, Vector3.Zero, MidOrder);
        renderer.GameObject.SetActive(false);
        return renderer.GameObject;
    }

    // One state that carries the clip's name as its name and tag.
    private static void Animate(GameObject target, AnimationClip clip, string state)
    {
        var controller = new AnimatorController(state);
        controller.AddState(state, clip, tag: state);
        target.AddComponent<Animator>().Controller = controller;
    }

    // Smaller and hazier the further out it floats; nearer rows are drawn over farther ones.
    private static void Dress(GameObject template, SpriteRenderer renderer, float height)
    {
        float scale = Math.Clamp(1.05f - 0.12f * height, 0.6f, 1f);
        template.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (height >= FarSea)
        {
            renderer.Color = Haze;
            renderer.SortingOrder = FarOrder;
        }
        else renderer.SortingOrder = height < 1f ? NearOrder : MidOrder;
    }
}
