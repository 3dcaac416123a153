using TidyTide.Game.Content.Sound;
using TidyTide.Platform.Audio;

namespace TidyTide.Tests.Content.Sound;

/// <summary>Every clip of the bank, built once for all the tests that only read them.</summary>
internal static class BuiltSounds
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Clips =
        new(() => SoundBank.BuildAll().ToDictionary(clip => clip.Name, StringComparer.Ordinal));

    public static AudioClip Get(string name) => Clips.Value[name];

    public static IReadOnlyCollection<AudioClip> All => Clips.Value.Values;

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (string name in SoundBank.Names) data.Add(name);
        return data;
    }
}
