/*
 * Runs the beach's moving and decorative objects in small scenes built for each test, then steps a
 * headless host and reads their state. Two helpers build the commoner scenes: Creature makes an
 * animated object with a staggered start, and Fish makes a fish in front of a camera. The scene
 * callbacks fill local variables when the scene loads, so those may be read only afterwards.
 * Several tests depend on chance and either fix the seed, repeat the draw or accept a range.
 * Choices that outlive a scene are checked through the stored preferences.
 */
using System.Numerics;
using TidyTide.Game.World.Creatures;
using TidyTide.Game.World.Sea;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.World;

/// <summary>The beach's creatures: staggered starts remembered per kind, the pirogue's clips, the fish's leaps, drifters and dressing.</summary>
public sealed class CreatureTests
{
    // A creature of the given kind with a looping animator, its stored index set beforehand.
    private static (HeadlessHost Host, Animator Animator, T Motion) Creature<T>(string key, int storedIndex, ulong seed) where T : StaggeredMotion, new()
    {
        var host = GameHosts.Empty();
        // Seed and stored index are both set before the load, so the delay drawn is repeatable and
        // has a known predecessor.
        host.Engine.Random.Reseed(seed);
        Prefs.SetInt(key, storedIndex);
        // Filled by the scene callback during Load; the null! only quiets the compiler until then.
        Animator animator = null!;
        T motion = null!;
        host.Engine.Scenes.Register("Beach", () =>
        {
            var go = new GameObject("Creature");
            var controller = new AnimatorController("Walk");
            controller.AddState("Walk", AnimationClip.Create("Walk", 1f, loop: true).Rotation("", (0f, 0f), (1f, 10f)));
            // Added before the motion component, so the animator is already on the object when the
            // motion looks for it.
            animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            motion = go.AddComponent<T>();
        });
        host.Load("Beach");
        return (host, animator, motion);
    }

    /// <summary>
    /// Indexes 0, 1 and 2 stand for delays of 1, 2 and 3.5 seconds. With 2 stored, 3.5 is ruled out
    /// and either of the others may follow. Six seeds repeat the check over different draws.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    [InlineData(6UL)]
    public void A_crab_after_one_that_used_the_third_delay_waits_1_or_2_seconds_never_3_5(ulong seed)
    {
        var (host, animator, crab) = Creature<CrabMotionCtrlr>("lastStartingTimeIndex", 2, seed);
        // Only there to dispose the host when the test ends, as the tuple itself cannot be
        // declared with using.
        using var _ = host;
        host.Step();
        Assert.False(animator.Enabled);
        Assert.Contains(crab.m_startDelay, new[] { 1f, 2f });
        int stored = Prefs.GetInt("lastStartingTimeIndex", -1);
        // The index written back must match the delay drawn: 1 second stores 0, 2 seconds stores
        // 1. The next creature relies on it to avoid a repeat.
        Assert.Equal(crab.m_startDelay == 1f ? 0 : 1, stored);

        // Brackets the start: 0.1 seconds before the delay the animator is still off, and 0.1
        // seconds after it is on. The margins absorb the frame length, so the exact frame does not
        // matter.
        host.RunSeconds(crab.m_startDelay - 0.1);
        Assert.False(animator.Enabled);
        host.RunSeconds(0.2);
        Assert.True(animator.Enabled);
    }

    /// <summary>
    /// Each row leaves out the delay at the stored index. The shell's rows fit 1, 2 and 3 seconds
    /// at indexes 0, 1 and 2, so a stored 0 leaves 2 and 3, and a stored 2 leaves 1 and 2.
    /// </summary>
    [Theory]
    // kind, stored index, the delays that may follow it
    [InlineData("shell", 0, new[] { 2f, 3f })]
    [InlineData("shell", 2, new[] { 1f, 2f })]
    [InlineData("turtle", 1, new[] { 1f, 3.5f })]
    public void Every_kind_keeps_its_own_index_and_delays(string kind, int stored, float[] allowed)
    {
        for (ulong seed = 1; seed <= 4; seed++)
        {
            float delay;
            // The component type is a type argument and must be known at compile time, so the
            // kind's name picks a branch instead of being passed on.
            if (kind == "shell")
            {
                var (host, _, shell) = Creature<ShellMotionCtrlr>("shellLastStartingTimeIndex", stored, seed);
                // The host is disposed inside the loop, so each seed gets an engine of its own.
                // The delay is copied out first.
                using (host) { host.Step(); delay = shell.m_startDelay; }
            }
            else
            {
                var (host, _, turtle) = Creature<TurtleMotionCtrlr>("turtleLastStartingTimeIndex", stored, seed);
                using (host) { host.Step(); delay = turtle.m_startDelay; }
            }
            Assert.Contains(delay, allowed);
        }
    }

    [Fact]
    public void Creatures_of_one_kind_in_a_row_never_start_after_the_same_delay()
    {
        using var host = GameHosts.Empty();
        host.Engine.Scenes.Register("Beach", () =>
        {
            for (int i = 0; i < 12; i++) new GameObject("Crab " + i).AddComponent<CrabMotionCtrlr>();
        });
        host.Load("Beach");
        host.Step();
        // The order of this search is not relied on. The crabs are sorted by the number in their
        // name: [5..] skips the five characters of "Crab ", so "Crab 10" gives 10 and sorts after
        // 9, which sorting by text would not do.
        var crabs = GameObject.FindAllComponents<CrabMotionCtrlr>();
        Assert.Equal(12, crabs.Length);
        // The crabs start in the order they were made; each one's delay differs from the one before.
        var delays = crabs.OrderBy(c => int.Parse(c.GameObject.Name[5..])).Select(c => c.m_startDelay).ToArray();
        // Starts at 1 because the first crab has no neighbour before it; its delay is checked only
        // for being one of the three.
        for (int i = 1; i < delays.Length; i++) Assert.NotEqual(delays[i - 1], delays[i]);
        Assert.All(delays, d => Assert.Contains(d, new[] { 1f, 2f, 3.5f }));
    }

    [Fact]
    public void Pirogues_in_a_row_float_with_different_clips_and_the_choice_survives_a_restart()
    {
        var played = new List<string>();
        using var host = GameHosts.Empty();
        host.Engine.Scenes.Register("Sea", () =>
        {
            var go = new GameObject("Pirogue");
            var player = go.AddComponent<LegacyAnimation>();
            // With automatic play off, a clip found playing later must have been started by the
            // canoe's own component.
            player.PlayAutomatically = false;
            player.AddClip(AnimationClip.Create("BoatFloating", 2f, loop: true).Rotation("", (0f, -3f), (2f, 3f)));
            player.AddClip(AnimationClip.Create("BoatFloatingAlt", 2f, loop: true).Rotation("", (0f, 3f), (2f, -3f)));
            go.AddComponent<CanoeMotionCtrlr>();
        });
        // Each load builds a new pirogue, so only the stored index can tell it what the last one
        // played. Six loads give five neighbouring pairs to compare.
        for (int load = 0; load < 6; load++)
        {
            host.Load("Sea");
            host.Step();
            var player = GameObject.FindFirstComponent<LegacyAnimation>()!;
            Assert.True(player.Enabled && player.IsPlaying);
            played.Add(player.CurrentClip!.Name);
        }
        for (int i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);
        // The stored index names the clip played last: 0 for the first one added, 1 for the
        // second.
        Assert.Equal(played[^1] == "BoatFloating" ? 0 : 1, Prefs.GetInt("canoeLastStartingIndex", -1));
    }

    // A fish floating at x, a camera over the origin that sees 8 units either side.
    private static (HeadlessHost Host, FishAnimation Fish, Animator Animator) Fish(float x)
    {
        FishAnimation fish = null!;
        Animator animator = null!;
        var host = GameHosts.With(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var c = cam.AddComponent<Camera>();
            // The size is half the view's height, so half the width is 4.5 × 16/9 = 8. A fish at x
            // = 2 is in view and one at x = 40 is far outside it.
            c.OrthographicSize = 4.5f;
            c.Aspect = 16f / 9f;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            new GameObject("Ball");
            var go = new GameObject("Clownfish");
            go.Transform.Position = new Vector3(x, 0f, 0f);
            // The picture sits on a child, while the animator and the fish component are on the
            // parent.
            new GameObject("Body", go.Transform).AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Clownfish");
            var controller = new AnimatorController("Fish");
            controller.AddBool(FishAnimation.JUMP_PARAMETER);
            controller.AddState("Swim", AnimationClip.Create("Swim", 1f, loop: true));
            // The leap's clip lasts 1.2 seconds and does not loop. The state is left only when the
            // jump parameter goes false, so the parameter decides how long the leap lasts.
            controller.AddState("Leap", AnimationClip.Create("Leap", 1.2f), tag: FishAnimation.JUMP_TAG);
            controller.AddTransition("Swim", "Leap").WhenTrue(FishAnimation.JUMP_PARAMETER);
            controller.AddTransition("Leap", "Swim").WhenFalse(FishAnimation.JUMP_PARAMETER);
            animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            fish = go.AddComponent<FishAnimation>();
        });
        return (host, fish, animator);
    }

    [Fact]
    public void A_fish_off_screen_never_jumps_and_jumps_at_once_when_seen_after_its_delay()
    {
        var (host, fish, animator) = Fish(40f);
        using var _ = host;
        host.RunSeconds(12);
        // The counter stands at 1 until the first leap and moves to 2 with it, so 1 after twelve
        // seconds means no leap took place.
        Assert.Equal(1, fish.m_playedCounter);
        Assert.False(animator.GetBool(FishAnimation.JUMP_PARAMETER));
        Assert.True(fish.timer > fish.delay, "the timer ran on while nobody saw the fish");

        fish.Transform.Position = new Vector3(2f, 0f, 0f);
        // A single frame is enough, because the timer is already past the delay and being seen is
        // the last condition missing.
        host.Step();
        Assert.Equal(2, fish.m_playedCounter);
        Assert.True(animator.GetBool(FishAnimation.JUMP_PARAMETER));
        // Read after the leap, this is the delay the fish waits before its next one.
        Assert.InRange(fish.delay, 3f, 10f);
    }

    [Fact]
    public void A_leap_lasts_until_1_3_seconds_after_it_began()
    {
        var (host, fish, animator) = Fish(2f);
        using var _ = host;
        while (fish.m_playedCounter == 1) host.Step();
        // The loop above ends on the frame where the fish asks for a leap. This extra step lets
        // the animator follow the transition, so its state can be read.
        host.Step();
        Assert.Equal(FishAnimation.JUMP_TAG, animator.CurrentStateTag);
        // Counting the step above, this lands a little over 1.2 seconds into the leap, still short
        // of 1.3. The further 0.15 seconds carry it past 1.35, by which time the parameter must
        // have dropped.
        host.RunSeconds(1.2);
        Assert.True(animator.GetBool(FishAnimation.JUMP_PARAMETER));
        host.RunSeconds(0.15);
        Assert.False(animator.GetBool(FishAnimation.JUMP_PARAMETER));
    }

    [Theory]
    // the drifter, its step per physics step
    [InlineData("turtle", 0.001f)]
    [InlineData("freddy", 0.007f)]
    public void Drifters_move_left_a_fixed_step_per_physics_step(string kind, float perStep)
    {
        GameObject go = null!;
        using var host = GameHosts.With(() =>
        {
            go = new GameObject("Drifter");
            if (kind == "turtle") go.AddComponent<TurtleMovement>();
            else go.AddComponent<FreddyMovement>();
        });
        // The drifter gets its first step before the starting position is noted, so start-up is
        // left out of the measurement.
        host.Step();
        float before = go.Transform.Position.X;
        host.RunFrames(100);
        // The hundred frames count as a hundred physics steps here, so the turtle should move by
        // -0.1 and Freddy by -0.7. Comparing to four decimals leaves room for the rounding that
        // builds up over the additions.
        Assert.Equal(-100 * perStep, go.Transform.Position.X - before, 4);
    }

    [Fact]
    public void Frames_play_one_after_the_other_and_the_last_keeps_its_time_before_the_loop()
    {
        SeaAnimation anim = null!;
        Sprite[] frames = null!;
        using var host = GameHosts.With(() =>
        {
            frames = [Sprites.Get("Wave_splash_0"), Sprites.Get("Wave_splash_1"), Sprites.Get("Wave_splash_2")];
            var go = new GameObject("Whitecap");
            // Kept inactive while its fields are set, so the animation starts with its frames,
            // loop and speed in place. Activating it earlier would start it without them.
            go.SetActive(false);
            go.AddComponent<SpriteRenderer>();
            anim = go.AddComponent<SeaAnimation>();
            anim.frames = frames;
            anim.loop = true;
            anim.speed = 0.1f;
            go.SetActive(true);
        });
        var renderer = anim.GetComponent<SpriteRenderer>()!;
        var shown = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // Notes a name only when the picture changes, so the list holds the order of frames
            // and not how long each lasted. The first turn through the condition has no earlier
            // name to compare with.
            if (shown.Count == 0 || shown[^1] != renderer.Sprite!.Name) shown.Add(renderer.Sprite!.Name);
        }
        // Finding Wave_splash_2 between Wave_splash_1 and the next Wave_splash_0 shows that the
        // last frame was on screen for at least one step before the loop.
        Assert.Equal(new[] { "Wave_splash_0", "Wave_splash_1", "Wave_splash_2", "Wave_splash_0", "Wave_splash_1", "Wave_splash_2" }, shown.Take(6));
        Assert.True(anim.playing);
    }

    [Fact]
    public void A_frame_animation_that_does_not_loop_stops_on_its_last_frame()
    {
        SeaAnimation anim = null!;
        using var host = GameHosts.With(() =>
        {
            var go = new GameObject("Splash");
            go.SetActive(false);
            go.AddComponent<SpriteRenderer>();
            anim = go.AddComponent<SeaAnimation>();
            anim.frames = [Sprites.Get("Wave_splash_0"), Sprites.Get("Wave_splash_1")];
            go.SetActive(true);
        });
        // Loop and speed are left at the component's defaults, which must mean no looping and a
        // pace that finishes two frames within a second.
        host.RunSeconds(1);
        Assert.False(anim.playing);
        Assert.Equal("Wave_splash_1", anim.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    /// <summary>
    /// In these rows the distance goes with the height: 720 gives 50 and 1080 gives 100. One more
    /// pixel of width, or a much wider screen, changes nothing.
    /// </summary>
    [Theory]
    // screen width, height, pixels the label sits below the animal
    [InlineData(1920, 1080, 100f)]
    [InlineData(1280, 720, 50f)]
    [InlineData(1281, 720, 50f)]
    [InlineData(2560, 1080, 100f)]
    public void A_label_follows_its_animal_below_it_by_the_screens_size(int width, int height, float below)
    {
        GameObject label = null!, animal = null!;
        using var host = GameHosts.Empty();
        // The size is set before the scene loads, so the camera and the label both work with it
        // from their first frame.
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        host.Engine.Scenes.Register("Showcase", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().OrthographicSize = 5f;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            animal = new GameObject("Crab");
            animal.Transform.Position = new Vector3(1.5f, -1f, 0f);
            label = new GameObject("Level Label");
            label.AddComponent<ClampPos>().m_animalRef = animal;
        });
        host.Load("Showcase");
        host.Step();
        var screen = Camera.Main!.WorldToScreen(animal.Transform.Position);
        Assert.Equal(screen.X, label.Transform.Position.X, 2);
        // Screen Y grows upwards, so below means subtracting. At 1080 pixels for 10 world units,
        // an animal at y = -1 is at 540 - 108 = 432 and its label at 332.
        Assert.Equal(screen.Y - below, label.Transform.Position.Y, 2);
        Assert.Equal(below, ClampPos.BelowBy(width, height));
    }

    [Fact]
    public void An_umbrella_leans_at_one_of_its_tilts_and_a_pirogue_wears_a_matching_pair()
    {
        var tilts = new List<Vector3> { new(0f, 0f, -7f), new(0f, 0f, 5f) };
        UmbrellaRotation umbrella = null!;
        GenerateRandomPirogueDecoration paint = null!;
        using var host = GameHosts.With(() =>
        {
            umbrella = new GameObject("Umbrella").AddComponent<UmbrellaRotation>();
            umbrella.m_differentsRotationPos = tilts;
            var pirogue = new GameObject("Pirogue");
            paint = pirogue.AddComponent<GenerateRandomPirogueDecoration>();
            paint.m_frontDecoration = new GameObject("Front", pirogue.Transform);
            paint.m_frontDecoration.AddComponent<SpriteRenderer>();
            paint.m_backDecoration = new GameObject("Back", pirogue.Transform);
            paint.m_backDecoration.AddComponent<SpriteRenderer>();
            paint.m_pirogueFrontDecorationSprites = [Sprites.Get("Pirogue_front_0"), Sprites.Get("Pirogue_front_1"), Sprites.Get("Pirogue_front_2")];
            paint.m_pirogueBackDecorationSprites = [Sprites.Get("Pirogue_back_0"), Sprites.Get("Pirogue_back_1"), Sprites.Get("Pirogue_back_2")];
        });
        host.Step();
        Assert.Contains(umbrella.m_selectedRotation, tilts);
        // Angles that differ by whole turns are the same lean: a tilt of -7 may be read back as
        // 353, and 353 + 7 = 360 comes down to 0. Rounding can leave the result just under 360
        // instead, so both ends of the range are accepted.
        float off = ((umbrella.Transform.EulerAngles.Z - umbrella.m_selectedRotation.Z) % 360f + 360f) % 360f;
        Assert.True(off < 0.01f || off > 359.99f, $"the umbrella leans {umbrella.Transform.EulerAngles.Z}");
        string front = paint.m_frontDecoration!.GetComponent<SpriteRenderer>()!.Sprite!.Name;
        string back = paint.m_backDecoration!.GetComponent<SpriteRenderer>()!.Sprite!.Name;
        // The front and back pictures of a pair share their closing digit, so Pirogue_front_1 must
        // come with Pirogue_back_1.
        Assert.Equal(front[^1], back[^1]);
    }

    [Fact]
    public void A_pooled_plant_or_umbrella_laid_down_again_keeps_what_it_drew()
    {
        using var host = GameHosts.With(() =>
        {
            // Forty of each make it all but sure that at least one plant is mirrored and one
            // umbrella has the positive tilt. First throws if there is none.
            for (int i = 0; i < 40; i++)
            {
                new GameObject("Plant " + i).AddComponent<FlipFirstPlanDecorationOrientation>();
                new GameObject("Umbrella " + i).AddComponent<UmbrellaRotation>().m_differentsRotationPos = [new(0f, 0f, -7f), new(0f, 0f, 5f)];
            }
        });
        host.Step();
        var plant = GameObject.FindAllComponents<FlipFirstPlanDecorationOrientation>().First(p => p.Transform.LocalScale.X < 0f).GameObject;
        // The tilt of 5 is chosen because it reads back as 5, whereas -7 could come back as 353.
        var umbrella = GameObject.FindAllComponents<UmbrellaRotation>().First(u => u.m_selectedRotation.Z > 0f);
        // Parked, put back the way its template made it, and laid down again.
        foreach (var go in new[] { plant, umbrella.GameObject })
        {
            // The scale and rotation are wiped while the object is inactive, so the values seen
            // afterwards must have been put back by the components once it was active again.
            go.SetActive(false);
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.SetActive(true);
        }
        host.Step();
        Assert.Equal(-1f, plant.Transform.LocalScale.X);
        Assert.Equal(5f, umbrella.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void Foreground_plants_face_either_way_about_equally()
    {
        int mirrored = 0;
        using var host = GameHosts.With(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                var plant = new GameObject("Plant " + i);
                // A scale other than 1 shows that mirroring changes only the sign of X and keeps
                // its size.
                plant.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
                plant.AddComponent<FlipFirstPlanDecorationOrientation>();
            }
        });
        host.Step();
        foreach (var plant in GameObject.FindAllComponents<FlipFirstPlanDecorationOrientation>())
        {
            Assert.Equal(0.72f, MathF.Abs(plant.Transform.LocalScale.X));
            if (plant.Transform.LocalScale.X < 0f) mirrored++;
        }
        // Two hundred even draws average 100 with a standard deviation of about 7, so these limits
        // lie some four deviations out. They catch a lopsided draw without failing by chance.
        Assert.InRange(mirrored, 70, 130);
    }
}
