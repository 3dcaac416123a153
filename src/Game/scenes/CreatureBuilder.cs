using System.Numerics;
using TidyTide.Game.Content.Animation;
using TidyTide.Game.World.Creatures;
using TidyTide.Game.World.Parallax;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Brings the templates of the sand and sea pools to life: crabs, shells and turtles that start
/// moving after staggered delays, the pirogue's painted pairs and its two ways of floating,
/// the drifting sea turtle, tilted umbrellas and foreground plants facing either way.
/// </summary>
internal static class CreatureBuilder
{
    private static readonly HashSet<string> Shells = new(StringComparer.Ordinal) { "Seashells", "Conch", "Scallop", "Hermit_crab" };
    private static readonly HashSet<string> Umbrellas = new(StringComparer.Ordinal) { "Beach_umbrella_coral", "Beach_umbrella_teal", "Beach_umbrella_yellow" };
    // An umbrella is pushed into the sand straight or leaning a little either way.
    private static readonly Vector3[] UmbrellaTilts = [new(0f, 0f, -7f), new(0f, 0f, 0f), new(0f, 0f, 5f), new(0f, 0f, 10f)];

    /// <summary>Dresses a sand template by its name; litter, seagulls and plain decorations are left alone.</summary>
    public static void DressSand(GameObject template, string name, bool foreground)
    {
        if (foreground)
        {
            template.AddComponent<FlipFirstPlanDecorationOrientation>();
            return;
        }
        if (name == "Crab")
        {
            Animate(template, CreatureClips.Crab());
            template.AddComponent<CrabMotionCtrlr>();
        }
        else if (Shells.Contains(name))
        {
            Animate(template, CreatureClips.Shell());
            template.AddComponent<ShellMotionCtrlr>();
        }
        else if (name == "Turtle")
        {
            Animate(template, CreatureClips.Turtle());
            template.AddComponent<TurtleMotionCtrlr>();
        }
        else if (Umbrellas.Contains(name))
        {
            template.AddComponent<UmbrellaRotation>().m_differentsRotationPos = [.. UmbrellaTilts];
        }
    }

    /// <summary>Dresses a sea template by its name, once the sea builder has set its depth.</summary>
    public static void DressSea(GameObject template, string name)
    {
        if (name == "Pirogue02") Pirogue(template);
        else if (name == "Sea_turtle")
        {
            Animate(template, CreatureClips.Turtle());
            template.AddComponent<TurtleMotionCtrlr>();
            template.AddComponent<TurtleMovement>();
        }
    }

    /// <summary>An island or its mountain: it trails the camera a little, by its tag's fixed rate.</summary>
    public static GameObject Trailing(GameObject template, string tag)
    {
        template.Tag = tag;
        template.AddComponent<ParallaxEffect>();
        return template;
    }

    /// <summary>The dugout with a pennant at the bow and an eye at the stern, in one of three matching paints.</summary>
    private static void Pirogue(GameObject template)
    {
        int order = template.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        var front = BackdropBuilder.Sprite("Front Decoration", template.Transform, "Pirogue_front_0", new Vector3(0.98f, 0.9f, 0f), order + 1);
        var back = BackdropBuilder.Sprite("Back Decoration", template.Transform, "Pirogue_back_0", new Vector3(-0.86f, 0.42f, 0f), order + 1);
        var paint = template.AddComponent<GenerateRandomPirogueDecoration>();
        paint.m_frontDecoration = front.GameObject;
        paint.m_backDecoration = back.GameObject;
        paint.m_pirogueFrontDecorationSprites = [Sprites.Get("Pirogue_front_0"), Sprites.Get("Pirogue_front_1"), Sprites.Get("Pirogue_front_2")];
        paint.m_pirogueBackDecorationSprites = [Sprites.Get("Pirogue_back_0"), Sprites.Get("Pirogue_back_1"), Sprites.Get("Pirogue_back_2")];

        var player = template.AddComponent<LegacyAnimation>();
        player.PlayAutomatically = false;
        player.AddClip(CreatureClips.Floating());
        player.AddClip(CreatureClips.FloatingAlt());
        var canoe = template.AddComponent<CanoeMotionCtrlr>();
        canoe.animations = [CreatureClips.BoatFloating, CreatureClips.BoatFloatingAlt];
    }

    // One looping state, off until the creature's delay has passed.
    private static void Animate(GameObject template, AnimationClip clip)
    {
        var controller = new AnimatorController(clip.Name);
        controller.AddState(clip.Name, clip);
        template.AddComponent<Animator>().Controller = controller;
    }
}
