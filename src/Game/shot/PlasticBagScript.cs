using System.Collections;
using System.Globalization;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using Ventro;

namespace TidyTide.Game.Shot;

/// <summary>
/// A plastic bag riding a wave. It fades with its wave; tapped, it is collected for the bag
/// bonus. A bag whose wave was clearly seen and then faded away is lost, and breaks the chain
/// of bag bonuses.
/// </summary>
public sealed class PlasticBagScript : Behaviour
{
    public GameObject? parentWave;
    /// <summary>Wave alpha below which a seen bag is lost.</summary>
    public float m_colorAlphaReference = 0.1f;
    /// <summary>Wave alpha above which the bag counts as seen.</summary>
    public float m_visbleColorReference = 0.5f;
    public float m_distanceBetweenTrashAndPlasticbagReference = 3f;
    public bool m_animationHasStarted = true;
    public bool m_waveHasApp;

    private SpriteRenderer? m_renderer, m_waveRenderer;

    protected override void OnStart()
    {
        m_renderer = GetComponent<SpriteRenderer>();
        if (Transform.Parent is null)
        {
            GameObject.SetActive(false);
            return;
        }
        FollowParent();
    }

    protected override void OnUpdate()
    {
        if (Transform.Parent is null)
        {
            GameObject.SetActive(false);
            return;
        }
        FollowParent();
        if (m_renderer is not null && m_waveRenderer is not null) m_renderer.Color = m_waveRenderer.Color;
    }

    protected override void OnFixedStep()
    {
        var wave = parentWave;
        if (wave is null || !wave.Exists()) return;
        float alpha = m_waveRenderer?.Color.A ?? 1f;
        if (alpha > m_visbleColorReference) m_waveHasApp = true;
        Transform.Position = wave.Transform.Position;
        if (alpha < m_colorAlphaReference && m_animationHasStarted && m_waveHasApp)
        {
            m_animationHasStarted = false;
            if (GameState.HasInstance) GameState.Instance?.ResetCurrentPlasticBagBonus();
            GameObject.SetActive(false);
        }
    }

    protected override void OnTap()
    {
        var state = GameState.HasInstance ? GameState.Instance : null;
        if (state is null || IsTapIgnored(state)) return;

        state.m_numberOfCollectedPlasticBag++;
        if (!TurnBasedSystem.m_isTurnBasedSystemActivated.Get()) PickupReports.CheckCollectedPlasticBag();
        // The points shown are what this bag is worth, before the chain grows.
        string points = PointTexts.Of(state.m_currentAddedPlasticBagBonus);
        state.RunRoutine(state.ShowShotPoint(GameObject, points));
        state.IncreaseScore(GameState.BONUS_TYPE.COLLECT_PLASTIC_BAG);
        state.IncreaseAddedPlasticBagBonus();
        // A multiplayer game fills no inventory.
        if (!TurnBasedSystem.m_isTurnBasedSystemActivated.Get()) PickupReports.AddTrash(PickupReports.PlasticBagItem, 1);
        PickupReports.IncreaseNumberOfCollectedBags();
        AudioManagerScript.PlayOnce(SoundNames.BagPop);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Fades the bag out in ten steps of 0.05 s and switches it off. Nothing starts it; it is
    /// kept for a bag that should vanish on its own.
    /// </summary>
    public IEnumerator DiminishedPlasticBagAlpha()
    {
        float alpha = 1f;
        for (int i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(0.05f);
            alpha -= 0.2f;
            if (m_renderer is not null) m_renderer.Color = new Color(1f, 1f, 1f, alpha);
        }
        GameObject.SetActive(false);
    }

    // The menus, the intro, the reset question and the game-over screens own the screen; the
    // continue screen does not, so a bag can still be caught while it is up.
    private static bool IsTapIgnored(GameState state) =>
        IsShown(state.m_homeScreen) || IsShown(state.m_introObj) || IsShown(state.m_resetConfirmationBox)
        || IsShown(state.m_gameOverScreen) || IsShown(state.m_gameOverScreenRewardedAdDisabled);

    private static bool IsShown(GameObject? screen) => screen is not null && screen.Exists() && screen.ActiveInHierarchy;

    // The pools hand a bag to a new carrier wave each time they place it again: follow the
    // current one rather than the wave it first rode.
    private void FollowParent()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null || ReferenceEquals(parent, parentWave)) return;
        parentWave = parent;
        m_waveRenderer = parent.GetComponent<SpriteRenderer>();
    }
}
