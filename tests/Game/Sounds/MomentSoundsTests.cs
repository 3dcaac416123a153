/*
 * Checks the one-shot sounds that accompany events such as achievements, level-ups, wallet
 * changes, finished crafts and caught bags. Most tests load the menu or workshop scene, trigger
 * the event through the game's own objects, and ask the shared one-shot source whether the clip of
 * a given name is sounding. The bag test builds its own small audio manager, because it runs on
 * the beach rig and needs only one sound there.
 */
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Crafting;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Storage;
using TidyTide.Tests.Game.Crafting;
using TidyTide.Tests.Game.Menus;
using TidyTide.Tests.Game.Pieces;
using Ventro;

namespace TidyTide.Tests.Game.Sounds;

// The sounds made for the game's moments are heard at those moments, once each, on top of the
// rest, and only while the player has gameplay sounds on.
public sealed class MomentSoundsTests
{
    /// <summary>
    /// Goes from name to clip to source. Single throws when the name is absent or listed twice, so
    /// a misspelt name fails the test instead of reading as silence.
    /// </summary>
    private static bool Sounding(AudioManagerScript audio, string name) =>
        audio.m_oneShotSource!.IsPlayingOneShot(audio.m_oneShots.Single(s => s.clipName == name).clip!);

    private static bool AnySounding(AudioManagerScript audio) => audio.m_oneShots.Any(s => Sounding(audio, s.clipName));

    [Fact]
    public void The_scene_carries_every_moment_sound_and_plays_one_by_name_over_the_home_screen()
    {
        using var scene = MenuScene.Skipped();
        var audio = scene.Audio;

        Assert.Equal(new[] { SoundNames.BagPop, SoundNames.LevelUp, SoundNames.Achievement, SoundNames.Craft, SoundNames.Cowries, SoundNames.WheelTick },
            audio.m_oneShots.Select(s => s.clipName));
        // Guards the rest of the test: the sounds must be heard while the home screen is up, so it
        // has to be active here.
        Assert.True(scene.State.m_homeScreen!.ActiveInHierarchy);

        AudioManagerScript.PlayOnce(SoundNames.WheelTick);
        AudioManagerScript.PlayOnce(SoundNames.WheelTick); // ticks overlap rather than restart
        AudioManagerScript.PlayOnce("NoSuchSound");
        scene.Host.RunFrames(2); // the home screen cuts the table's sounds every frame, not these

        Assert.True(Sounding(audio, SoundNames.WheelTick));
        Assert.False(Sounding(audio, SoundNames.Cowries));
    }

    [Fact]
    public void With_gameplay_sounds_off_no_moment_is_heard()
    {
        // The setting is passed in as a callback, since the scene has to be played with it already
        // switched off.
        using var scene = MenuScene.Skipped(() => Prefs.SetInt("isGameplaySoundActivated", 0));

        AudioManagerScript.PlayOnce(SoundNames.Achievement);
        CraftingScreen.Instance!.UpdateWallet(25);

        Assert.False(AnySounding(scene.Audio));
    }

    public static TheoryData<string> Moments => new() { "achievement", "level up", "cowries credited", "cowries spent" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Banners_and_the_wallet_play_their_own_sound(string moment)
    {
        using var scene = MenuScene.Skipped();
        // Spending maps to null. No clip name equals null, so the closing loop then demands
        // silence from every sound.
        string? expected = moment switch
        {
            "achievement" => SoundNames.Achievement,
            "level up" => SoundNames.LevelUp,
            "cowries credited" => SoundNames.Cowries,
            _ => null,
        };

        switch (moment)
        {
            case "achievement": Achievements.Instance!.HasCraftAnObject(); break;
            case "level up": GameObject.FindFirstComponent<LevelUpSystem>(includeInactive: true)!.ShowUnlockedDecorationBanner("crab"); break;
            case "cowries credited": CraftingScreen.Instance!.UpdateWallet(25); break;
            default: CraftingScreen.Instance!.UpdateWallet(-25); break;
        }
        // One frame is run before listening, so a sound started on the next update counts as well
        // as one started at once.
        scene.Host.Step();

        // Checks both sides for each sound: the expected one must be heard and the others must
        // not. For "level up", LevelUp has to be sounding while BagPop, Craft and the rest stay
        // silent.
        foreach (var sound in scene.Audio.m_oneShots)
            Assert.Equal(sound.clipName == expected, Sounding(scene.Audio, sound.clipName));
    }

    [Fact]
    public void A_finished_craft_plays_the_machine_and_its_cowries_follow_with_the_wallet()
    {
        using var w = WorkshopScene.Load(wallet: 490, items: new[] { ("Trash_plastic_bottle", 5), ("Trash_Tincan", 1) });
        var audio = w.Scene.Audio;
        w.Open();
        w.Tap(w.Entry("Craft_flower_pot"));
        w.Run(1);
        w.PressAction();
        // Stops half a second short of the machine's crafting time. The 0.6 seconds run next end
        // about 0.1 seconds past it, which is late enough for the machine's sound but before
        // WALLET_DELAY has brought the cowries.
        w.Run(MachineUpgrade.GetMachine(1).craft_seconds - 0.5);
        Assert.False(Sounding(audio, SoundNames.Craft));

        w.Run(0.6);
        Assert.True(Sounding(audio, SoundNames.Craft));
        Assert.False(Sounding(audio, SoundNames.Cowries));

        w.Run(CraftingMachineCtrl.WALLET_DELAY);
        Assert.True(Sounding(audio, SoundNames.Cowries));
    }

    [Fact]
    public void A_floating_bag_caught_pops()
    {
        using var rig = BeachRig.Start();
        var holder = new GameObject("Audio Manager");
        var audio = holder.AddComponent<AudioManagerScript>();
        // The source and the sound list are filled in by hand, so the manager has a single clip to
        // find when the bag is caught.
        audio.m_oneShotSource = new GameObject("Moment Sounds", holder.Transform).AddComponent<AudioSource>();
        var pop = new AudioClip(SoundNames.BagPop, new float[44100]);
        audio.m_oneShots = [new Ventro.Sound { clipName = SoundNames.BagPop, clip = pop }];
        // Gives the new manager a frame to start before the tap needs it.
        rig.Host.Step();

        rig.Tap(rig.Bag);

        Assert.True(audio.m_oneShotSource.IsPlayingOneShot(pop));
    }
}
