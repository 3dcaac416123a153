using System.Collections.Concurrent;
using TidyTide.Game.Content.Sound;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using Ventro;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The "Audio Manager": the table of the sounds the game plays by name, the crosses of the two
/// sound switches in the settings, and one source for every button's click. The other sounds of the
/// bank (cowries, level up, …) are not in the table: whoever plays them brings a source of its own.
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

    // Synthesis takes a few tenths of a second; the samples never change, so every load after the first reuses them.
    // Lazy, so a load that asks while a warm-up is still synthesising a sound waits for it instead of doing it twice.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Clips = new(StringComparer.Ordinal);

    public static AudioManagerScript Build(Transform playCanvas)
    {
        var holder = new GameObject(ObjectName);
        var manager = holder.AddComponent<AudioManagerScript>();
        manager.waveSoundIsActivated = true;
        manager.sounds = Sounds();
        manager.cancelMusicImage = IconOf(playCanvas, "Music Button");
        manager.cancelGameplaySoundImage = IconOf(playCanvas, "Sound Button");

        var clicks = new GameObject("Button Sounds", holder.Transform).AddComponent<AudioSource>();
        manager.m_previewSource = clicks;
        manager.m_previewClip = Clip(SoundNames.Click);
        return manager;
    }

    public static AudioClip? Clip(string name) =>
        Clips.GetOrAdd(name, static n => new Lazy<AudioClip?>(() => SoundBank.Build(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Synthesises the table's sounds on the thread pool, so a window can open meanwhile.</summary>
    public static Task WarmUp() => Task.Run(static () => Parallel.ForEach(Table, static name => Clip(name)));

    private static Sound[] Sounds()
    {
        // The first load synthesises them side by side: the theme alone is about 40 % of the work.
        // Once all are there, a load only looks them up (handing the table to the thread pool again costs a restart a fifth of a millisecond).
        if (!AllSynthesised()) Parallel.ForEach(Table, static name => Clip(name));
        var sounds = new List<Sound>(Table.Length);
        foreach (var name in Table)
        {
            var clip = Clip(name);
            if (clip is null) continue;
            sounds.Add(new Sound { clipName = name, clip = clip, loop = SoundBank.Loops(name), volume = 1f, pitch = 1f });
        }
        return sounds.ToArray();
    }

    private static bool AllSynthesised()
    {
        foreach (var name in Table)
            if (!Clips.TryGetValue(name, out var clip) || !clip.IsValueCreated) return false;
        return true;
    }

    private static GameObject? IconOf(Transform canvas, string button) => canvas.FindDeep(button)?.Find("Icon")?.GameObject;
}
