using System.Globalization;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

/// <summary>
/// The settings panel: the music and effects volumes (slider, − and +), the language (the
/// system's, English, French), full screen and the bin symbols on litter. Every change is
/// stored and takes effect at once; opening the panel shows what is in force (F11 may have
/// switched full screen meanwhile).
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Slider? m_musicSlider, m_effectsSlider;
    public Label? m_musicValue, m_effectsValue;
    /// <summary>The language buttons' faces, in the order system, English, French.</summary>
    public List<UiImage> m_languageFaces = new();
    public GameObject? m_fullScreenOn, m_binSymbolsOn;
    /// <summary>What the panel hides while it is open (the menu under it), shown again on closing.</summary>
    public List<GameObject> m_hidden = new();
    /// <summary>Esc closes the panel (where no other screen handles the back key for it).</summary>
    public bool m_closeOnBack;
    public Sprite? m_chosenFace, m_otherFace;
    /// <summary>
    /// Where texts written by code (hints, the level label) stand behind the panel: closing the
    /// panel after a change of language builds the scene again, without its intro, so they follow.
    /// </summary>
    public bool m_reloadAfterLanguage;

    private string _languageAtOpen = "";

    private static readonly string[] Languages = [PlayerSettings.SystemLanguage, PlayerSettings.English, PlayerSettings.French];

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void OnCreate()
    {
        if (m_musicSlider is not null) m_musicSlider.ValueChanged += SetMusicVolume;
        if (m_effectsSlider is not null) m_effectsSlider.ValueChanged += SetEffectsVolume;
    }

    protected override void OnEnable() => ShowSettings();

    protected override void OnUpdate()
    {
        // The pause panel's key is Esc too; a panel opened over the home screen takes it first.
        if (m_closeOnBack && WindowEvents.PausePressed)
        {
            Close();
            return;
        }
        // F11 may switch full screen while the panel is open.
        bool full = PlayerSettings.FullScreen;
        if (m_fullScreenOn is not null && m_fullScreenOn.ActiveSelf != full) m_fullScreenOn.SetActive(full);
    }

    public void Open()
    {
        _languageAtOpen = LocalizationManager.Culture.Name;
        foreach (var g in m_hidden) g.SetActive(false);
        GameObject.SetActive(true);
        UiSelection.Clear();
    }

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        foreach (var g in m_hidden) g.SetActive(true);
        UiSelection.Clear();
        if (m_reloadAfterLanguage && _languageAtOpen.Length > 0 && _languageAtOpen != LocalizationManager.Culture.Name)
        {
            IntroController.SkipOnce = true;
            TidyTide.Platform.Scenes.Scenes.ReloadActive();
        }
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void SetMusicVolume(float volume)
    {
        PlayerSettings.MusicVolume = volume;
        ShowVolumes();
    }

    public void SetEffectsVolume(float volume)
    {
        PlayerSettings.EffectsVolume = volume;
        ShowVolumes();
    }

    /// <summary>One step of the − (-1) or + (+1) button, kept on the steps even after a drag.</summary>
    public void StepMusic(int direction) => SetMusicVolume(Step(PlayerSettings.MusicVolume, direction));

    public void StepEffects(int direction) => SetEffectsVolume(Step(PlayerSettings.EffectsVolume, direction));

    /// <summary>"system", "en" or "fr": every text on screen changes at once.</summary>
    public void ChooseLanguage(string choice)
    {
        LocalizationManager.Choose(choice);
        ShowSettings();
    }

    public void ToggleFullScreen()
    {
        PlayerSettings.FullScreen = !PlayerSettings.FullScreen;
        ShowSettings();
    }

    public void ToggleBinSymbols()
    {
        PlayerSettings.BinSymbols = !PlayerSettings.BinSymbols;
        ShowSettings();
    }

    private static float Step(float volume, int direction)
    {
        float steps = MathF.Round(volume / PlayerSettings.VolumeStep) + Math.Sign(direction);
        return Math.Clamp(steps * PlayerSettings.VolumeStep, 0f, 1f);
    }

    private void ShowSettings()
    {
        ShowVolumes();
        var chosen = PlayerSettings.Language;
        for (int i = 0; i < m_languageFaces.Count && i < Languages.Length; i++)
        {
            var face = Languages[i] == chosen ? m_chosenFace : m_otherFace;
            if (face is not null) m_languageFaces[i].Sprite = face;
        }
        m_fullScreenOn?.SetActive(PlayerSettings.FullScreen);
        m_binSymbolsOn?.SetActive(PlayerSettings.BinSymbols);
    }

    private void ShowVolumes()
    {
        Show(m_musicSlider, m_musicValue, PlayerSettings.MusicVolume);
        Show(m_effectsSlider, m_effectsValue, PlayerSettings.EffectsVolume);
    }

    private static void Show(Slider? slider, Label? value, float volume)
    {
        slider?.SetValueWithoutNotify(volume);
        if (value is null) return;
        var percent = ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture);
        value.Text = string.Format(LocalizationManager.Culture, LocalizationManager.GetLocalizedValue("VOLUME_PERCENT"), percent);
    }
}
