using TidyTide.Platform;
using TidyTide.Platform.Animation;
using Ventro;

namespace TidyTide.Game.World.Creatures;

/// <summary>
/// A pirogue floats with one of its two clips, never the one the last pirogue used (stored, so
/// this holds across restarts too): two pirogues in a row never bob in step.
/// </summary>
public sealed class CanoeMotionCtrlr : Behaviour
{
    public static readonly PersistentInt m_lastStartingIndex = new("canoeLastStartingIndex", 0);

    public LegacyAnimation? anim;
    public string[] animations = ["BoatFloating", "BoatFloatingAlt"];

    protected override void OnStart()
    {
        anim = GameObject.GetComponent<LegacyAnimation>();
        if (anim is not null) anim.Enabled = false;
        int last = m_lastStartingIndex.Get(), k;
        do k = Rng.Range(0, 2);
        while (k == last);
        m_lastStartingIndex.Set(k);
        StartMotion(k);
    }

    public void StartMotion(int animationIndex)
    {
        if (anim is null || animationIndex < 0 || animationIndex >= animations.Length) return;
        anim.Play(animations[animationIndex]);
        anim.Enabled = true;
    }
}
