using System.Collections.Concurrent;
using TidyTide.Game.Content.Sound;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using Ventro;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The "Audio Manager": the table of the sounds the game plays by name, the crosses of the two
/// sound switches in the settings, one source for every button's click, and the sounds of the
/// game's moments (cowries, level up, …), played once on a source of their own.
/// </summary>
internal static class SoundBuilder
{
    public const string ObjectName = "Audio Manager";

    private static readonly string[] Table =
    [
        SoundNames.Theme, SoundNames.Wave1, SoundNames.Wave2, SoundNames.Seagull,
        SoundNames.Throw, SoundNames.MissedShot,
        SoundNames.BlackBinLanding, SoundNames.GreenBinLanding, SoundNames.BlueBinLanding,
        SoundNames.Swish, SoundNames.Swoosh, SoundNames.Whoosh,
    ];

    private static readonly string[] Moments =
    [
        SoundNames.BagPop, SoundNames.LevelUp, SoundNames.Achievement, SoundNames.Craft, SoundNames.Cowries, SoundNames.WheelTick,
    ];

    private static readonly string[] Everything = [.. Table, .. Moments, SoundNames.Click];

    // Synthesis takes a few tenths of a second; the samples never change, so every load after the first reuses them.
    // Lazy, so a load that asks while a warm-up is still synthesising a sound waits for it instead of doing it twice.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Clips = new(StringComparer.Ordinal);

    public static AudioManagerScript Build(Transform playCanvas)
    {
        var holder = new GameObject(ObjectName);
        var manager = holder.AddComponent<AudioManagerScript>();
        manager.waveSoundIsActivated = true;
        manager.sounds = Sounds(manager);
        manager.cancelMusicImage = IconOf(playCanvas, "Music Button");
        manager.cancelGameplaySoundImage = IconOf(playCanvas, "Sound Button");

        var clicks = new GameObject("Button Sounds", holder.Transform).AddComponent<AudioSource>();
        manager.m_previewSource = clicks;
        manager.m_previewClip = Clip(SoundNames.Click);
        manager.m_oneShotSource = new GameObject("Moment Sounds", holder.Transform).AddComponent<AudioSource>();
        manager.m_oneShots = MomentSounds(manager);
        return manager;
    }

    public static AudioClip? Clip(string name) => Entry(name).Value;

    /// <summary>Synthesises the table's sounds on the thread pool, so a window can open meanwhile.</summary>
    public static Task WarmUp()
    {
        lock (Clips) return _warmUp ??= Task.Run(static () => Parallel.ForEach(Everything, static name => { if (name != SoundNames.Theme) Clip(name); }));
    }

    // Started by a window while it opens. Without it (headless runs, tests) a scene load makes every
    // sound before its first frame, so every run hears the same; with it the scene does not wait for
    // a sound still being made (the theme takes longest): the manager takes it when it is ready.
    private static Task? _warmUp;

    /// <summary>Makes the theme on the thread pool, unless it is made or being made.</summary>
    public static void MakeThemeSoon()
    {
        if (!Entry(SoundNames.Theme).IsValueCreated) _ = Task.Run(static () => Clip(SoundNames.Theme));
    }

    private static bool Waits => Volatile.Read(ref _warmUp) is null;

    private static Lazy<AudioClip?> Entry(string name) =>
        Clips.GetOrAdd(name, static n => new Lazy<AudioClip?>(() => SoundBank.Build(n), LazyThreadSafetyMode.ExecutionAndPublication));

    // The clip if it is made (or, when loads wait, once it is made); null while a warm-up still makes it.
    private static AudioClip? ClipIfReady(string name)
    {
        var entry = Entry(name);
        return Waits || entry.IsValueCreated ? entry.Value : null;
    }

    private static Sound[] Sounds(AudioManagerScript manager)
    {
        // A first load that waits synthesises them side by side: the theme alone is a good part of the work.
        // Once all are there, a load only looks them up (handing the table to the thread pool again costs a restart a fifth of a millisecond).
        if (Waits && !AllSynthesised()) Parallel.ForEach(Everything, static name => Clip(name));
        // Otherwise the theme is made once the first frame is drawn (see ThemeWarmUp).
        else if (!Entry(SoundNames.Theme).IsValueCreated) manager.GameObject.AddComponent<ThemeWarmUp>();
        var sounds = new List<Sound>(Table.Length);
        foreach (var name in Table) sounds.Add(Expect(manager, new Sound { clipName = name, loop = SoundBank.Loops(name), volume = 1f, pitch = 1f }));
        return sounds.ToArray();
    }

    private static Sound Expect(AudioManagerScript manager, Sound sound)
    {
        sound.clip = ClipIfReady(sound.clipName);
        if (sound.clip is null && !Waits)
        {
            var entry = Entry(sound.clipName);
            manager.ExpectClip(sound, () => entry.IsValueCreated ? entry.Value : null);
        }
        return sound;
    }

    private static Sound[] MomentSounds(AudioManagerScript manager)
    {
        var sounds = new Sound[Moments.Length];
        for (int i = 0; i < Moments.Length; i++) sounds[i] = Expect(manager, new Sound { clipName = Moments[i], volume = 1f, pitch = 1f });
        return sounds;
    }

    private static bool AllSynthesised()
    {
        foreach (var name in Everything)
            if (!Clips.TryGetValue(name, out var clip) || !clip.IsValueCreated) return false;
        return true;
    }

    private static GameObject? IconOf(Transform canvas, string button) => canvas.FindDeep(button)?.Find("Icon")?.GameObject;
}
