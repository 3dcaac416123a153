using TidyTide.Platform.Audio;
using TidyTide.Platform.Storage;

namespace TidyTide.Platform.Services;

/// <summary>
/// The player's settings beyond the two sound switches: the music and effects volumes, the
/// language, full screen and the bin symbols on litter. Each is kept in the preferences store
/// the moment it changes and read back from it, so it holds from one launch to the next; the
/// volumes reach the mix at once through the engine's audio system.
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolumeKey = "music_volume", EffectsVolumeKey = "effects_volume", LanguageKey = "language", BinSymbolsKey = "bin_symbols";

    /// <summary>The language choices as stored: the device's own, English, French.</summary>
    public const string SystemLanguage = "system", English = "en", French = "fr";

    private static readonly EngineLocal<int> s_changes = new(0);

    /// <summary>Counts the engine's changes of a setting, so that what shows a setting every frame reads the store only after one.</summary>
    public static int Changes => s_changes.Value;

    /// <summary>One press of a volume's − or + button.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The music volume, 0..1 (1 by default).</summary>
    public static float MusicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set
        {
            Prefs.SetFloat(MusicVolumeKey, Volume(value));
            Changed();
            ApplyVolumes();
        }
    }

    /// <summary>The volume of every sound but the music, 0..1 (1 by default).</summary>
    public static float EffectsVolume
    {
        get => ReadVolume(EffectsVolumeKey);
        set
        {
            Prefs.SetFloat(EffectsVolumeKey, Volume(value));
            Changed();
            ApplyVolumes();
        }
    }

    /// <summary>
    /// The stored language choice: <see cref="SystemLanguage"/>, <see cref="English"/> or
    /// <see cref="French"/>; anything else in the store reads as the system's.
    /// </summary>
    public static string Language
    {
        get => Prefs.GetString(LanguageKey, SystemLanguage) is var v && (v == English || v == French) ? v : SystemLanguage;
        set
        {
            Prefs.SetString(LanguageKey, value == English || value == French ? value : SystemLanguage);
            Changed();
            // The player's pick now wins over a language given on the command line.
            if (Engine.HasCurrent) Engine.Current.Application.LanguageGiven = false;
        }
    }

    /// <summary>
    /// The language the texts should be in: the one given on the command line for its run (until
    /// the player picks one), else the stored choice, else the device's.
    /// </summary>
    public static string LanguageInUse
    {
        get
        {
            var app = Engine.Current.Application;
            if (app.LanguageGiven) return app.Language;
            var chosen = Language;
            return chosen == SystemLanguage ? app.Language : chosen;
        }
    }

    /// <summary>Whether the piece being aimed shows the symbol of its bin (off by default).</summary>
    public static bool BinSymbols
    {
        get => Prefs.GetInt(BinSymbolsKey) == 1;
        set
        {
            Prefs.SetInt(BinSymbolsKey, value ? 1 : 0);
            Changed();
        }
    }

    /// <summary>Full screen: the same switch as the window's F11, stored with the window's placement.</summary>
    public static bool FullScreen
    {
        get => DisplayMode.Service.FullScreen;
        set
        {
            DisplayMode.Service.FullScreen = value;
            Changed();
        }
    }

    /// <summary>
    /// The gain a volume setting gives: its square, so that the steps of the slider sound about
    /// even to the ear (half way is some 12 dB down, not 6).
    /// </summary>
    public static float Gain(float volume) => Volume(volume) * Volume(volume);

    /// <summary>Hands the stored volumes to the mix.</summary>
    public static void ApplyVolumes()
    {
        if (!Engine.HasCurrent) return;
        var audio = AudioSystem.Of(Engine.Current);
        audio.MusicVolume = Gain(MusicVolume);
        audio.EffectsVolume = Gain(EffectsVolume);
    }

    private static void Changed()
    {
        if (Engine.HasCurrent) s_changes.Value++;
    }

    private static float ReadVolume(string key) => Volume(Prefs.GetFloat(key, 1f));

    // A damaged value (NaN, out of range) reads as the nearest sound one.
    private static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
