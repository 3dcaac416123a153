using System.Collections;
using System.Numerics;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

public sealed partial class IntroController
{
    private const int StepsPerSecond = 100;
    private const float ScrollSteps = 200f;
    private const float ZoomPerStep = 0.0025f;

    protected override void OnFixedStep()
    {
        if (showFact)
        {
            bool opaque = Fade(m_factText, 1f, 1f);
            Fade(m_factSource, 1f, 1f);
            if (opaque) showFact = false;
        }
        if (hideFact)
        {
            Fade(m_factText, 0f, 1.65f);
            Fade(m_factSource, 0f, 1.65f);
        }
        if (showSolution && Fade(m_solution, 1f, 1f)) showSolution = false;
        if (hideSolution) Fade(m_solution, 0f, 0.4f);

        if (scrollCamera && m_camera is not null)
        {
            float step = m_viewportHeight / ScrollSteps;
            m_camera.Transform.Position += new Vector3(0f, step, 0f);
            scrollProgress += step;
            if (scrollProgress >= m_viewportHeight)
            {
                showSolution = true;
                scrollCamera = false;
                zoomCamera = false;
            }
        }

        if (zoomCamera && m_camera is not null)
        {
            m_camera.OrthographicSize -= ZoomPerStep;
            if (m_camera.OrthographicSize <= FINAL_ZOOM)
            {
                m_camera.OrthographicSize = FINAL_ZOOM;
                zoomCamera = false;
            }
        }
    }

    /// <summary>
    /// Moves a label's alpha by 1 / (100 × duration) towards the target; true once it is there.
    /// A missing label counts as done.
    /// </summary>
    private static bool Fade(Label? label, float target, float duration)
    {
        if (label is null) return true;
        float step = 1f / (StepsPerSecond * duration);
        var color = label.Color;
        float alpha = target > color.A ? Math.Min(1f, color.A + step) : Math.Max(0f, color.A - step);
        label.Color = color.WithAlpha(alpha);
        return target >= 1f ? alpha >= 1f : alpha <= 0f;
    }

    /// <summary>The game takes over: its camera, interface and sound come on and the tutorial starts.</summary>
    public void ShowGameplay()
    {
        var main = GameplayCamera;
        if (main is not null)
        {
            if (!m_didSkipIntro) main.OrthographicSize = FINAL_ZOOM;
            main.Enabled = true;
        }
        m_camera?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        foreach (var obj in m_uiToggles) obj.SetActive(true);

        // Decided at creation, the hand-over waits for the game's own starts, which would undo it
        // (aiming switched off, the development buttons hidden, the wallet shown).
        if (m_skippingAtCreation && GameState.Instance is { } state) state.StartRoutine(HandOverAfterStarts());
        else HandOver();

        Invoke(EnableGameplayAudio, BANNER_ANIMATION_DURATION);
    }

    /// <summary>Straight to the game: the gameplay camera, the interface, and "true" stored for the next launch.</summary>
    public void SkipIntro()
    {
        // The timed steps of the intro would otherwise hand over a second time.
        CancelInvoke();
        StopAllRoutines();
        showFact = hideFact = showSolution = hideSolution = scrollCamera = zoomCamera = false;

        var main = GameplayCamera;
        if (main is not null) main.Enabled = true;
        if (m_camera is not null) m_camera.Enabled = false;
        ShowGameplay();
        StoreMark("true");
        GameObject.SetActive(false);
    }

    /// <summary>A tap on the intro skips it; only the first tap counts.</summary>
    public void OnIntroTapped()
    {
        if (m_didSkipIntro) return;
        m_didSkipIntro = true;
        SkipIntro();
    }

    private static void HandOver()
    {
        var state = GameState.Instance;
        if (state is null) return;
        state.SetupHelpingGesture();
        state.ActivateCheats();
        if (CowryWallet.IsEmpty) state.m_cowriesWalletUI?.SetActive(false);
    }

    private static IEnumerator HandOverAfterStarts()
    {
        yield return null;
        HandOver();
    }

    private void EnableGameplayAudio()
    {
        var audio = GameplayAudio;
        if (audio is not null) audio.Enabled = true;
    }
}
