using System.Collections;
using System.Numerics;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>
/// The intro: a fact about plastic in the sea and its source, then the camera rises and zooms to
/// the beach, an encouragement line shows, and the game takes over. A tap skips it; a stored
/// "false" under <see cref="INTRO_KEY"/> skips it once.
/// </summary>
public sealed partial class IntroController : Behaviour
{
    public const string INTRO_KEY = "displayIntro";
    public const float TOTAL_DURATION = 8.0f;
    public const float TIME_FACT_DELAY = 2.0f;
    public const float FINAL_ZOOM = 3.0f;
    public const float BANNER_ANIMATION_DURATION = 1.6f;
    private const string MainCameraName = "Main Camera";

    /// <summary>Set by the command line (--skip-intro): the next intro is skipped as a stored "false" would.</summary>
    public static bool SkipOnce { get => s_skipOnce.Value; set => s_skipOnce.Value = value; }
    private static readonly EngineLocal<bool> s_skipOnce = new(false);

    /// <summary>
    /// Stores whether the next load plays the intro ("true") or skips it once ("false"). Each set
    /// is a commit of its own, so a mark the store already holds is not written again (the
    /// game-over screen and the way back to the beach both mark the same restart).
    /// </summary>
    public static void StoreMark(string value)
    {
        if (!Prefs.HasKey(INTRO_KEY) || Prefs.GetString(INTRO_KEY, "") != value) Prefs.SetString(INTRO_KEY, value);
    }

    public Camera? m_camera;
    public List<GameObject> m_uiToggles = new();
    public GameObject? gameplayAudioCtrlr;
    public Label? m_factText, m_factSource, m_solution;

    private float m_viewportHeight;
    private bool showFact, hideFact, showSolution, hideSolution, scrollCamera, zoomCamera;
    private float scrollProgress;
    private string showIntro = "true";
    public bool m_didSkipIntro;

    private readonly string[] m_facts = ["FACT_PLASTIC_IN_OCEANS", "FACT_PLASTIC_IN_OCEANS2", "FACT_BIRDS"];
    private readonly string[] m_factSources = ["FACT_SOURCE_FUTURA_SCIENCES", "FACT_SOURCE_SURFRIDER", "FACT_SOURCE_CSIRO"];
    private readonly string[] m_solutions = ["HELP_CLEAN_BEACHES", "HELP_CHANGE_THAT", "HELP_EVERYONE_CAN", "HELP_YOU_CAN"];

    // A skip decided at creation hands over once every start has run (see ShowGameplay).
    private bool m_skippingAtCreation;


    protected override void OnCreate()
    {
        if (Prefs.HasKey(INTRO_KEY)) showIntro = Prefs.GetString(INTRO_KEY);
        if (SkipOnce)
        {
            SkipOnce = false;
            showIntro = "false";
        }

        if (showIntro == "true") PrepareIntro();
        else
        {
            m_skippingAtCreation = true;
            SkipIntro();
            m_skippingAtCreation = false;
        }

        int fact = Rng.Range(0, m_facts.Length);
        int solution = Rng.Range(0, m_solutions.Length);
        SetKey(m_factText, m_facts[fact]);
        SetKey(m_factSource, m_factSources[fact]);
        SetKey(m_solution, m_solutions[solution]);
    }

    protected override void OnStart()
    {
        if (showIntro != "true") return;
        showFact = true;
        StartRoutine(IStartIntro());
        Invoke(HideIntro, TOTAL_DURATION);
        Invoke(ShowGameplay, TOTAL_DURATION + 1f);
    }

    private void PrepareIntro()
    {
        if (m_camera is null) return;
        m_camera.GameObject.Tag = Camera.MainCameraTag;
        var main = GameplayCamera;
        if (main is not null) main.Enabled = false;
        m_camera.Enabled = true;
        var audio = GameplayAudio;
        if (audio is not null) audio.Enabled = false;
        foreach (var obj in m_uiToggles) obj.SetActive(false);
        m_viewportHeight = 2f * m_camera.OrthographicSize;
        m_camera.Transform.Position -= new Vector3(0f, m_viewportHeight, 0f);
    }

    private IEnumerator IStartIntro()
    {
        yield return Wait.Seconds(TIME_FACT_DELAY);
        hideFact = true;
        scrollCamera = true;
        zoomCamera = true;
    }

    private void HideIntro() => hideSolution = true;

    private static void SetKey(Label? label, string key)
    {
        if (label is null) return;
        label.Text = key;
        label.Color = label.Color.WithAlpha(0f);
    }

    private static Camera? GameplayCamera => GameObject.Find(MainCameraName)?.GetComponent<Camera>();

    private AudioManagerScript? GameplayAudio => gameplayAudioCtrlr?.GetComponent<AudioManagerScript>();
}
