using System.Collections;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Routines;
using Ventro;

namespace TidyTide.Game.World.Creatures;

/// <summary>
/// A creature whose animation starts after one of three delays, never the delay the last
/// creature of its kind used, even across restarts: the index of that delay is stored per kind.
/// So a beach full of crabs never shuffles in step.
/// </summary>
public abstract class StaggeredMotion : Behaviour
{
    public Animator? animator;

    /// <summary>The stored index of the delay the last creature of this kind started after.</summary>
    protected abstract PersistentInt LastIndex { get; }
    /// <summary>The three start delays, in seconds.</summary>
    protected abstract float[] Delays { get; }

    /// <summary>The delay this creature drew.</summary>
    public float m_startDelay;

    protected override void OnStart()
    {
        animator = GameObject.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        int last = LastIndex.Get(), k;
        do k = Rng.Range(0, Delays.Length);
        while (k == last);
        LastIndex.Set(k);
        StartMotion(Delays[k]);
    }

    public void StartMotion(float delay)
    {
        m_startDelay = delay;
        RunRoutine(InitMotion(delay));
    }

    private IEnumerator InitMotion(float delay)
    {
        yield return Wait.Seconds(delay);
        if (animator is not null) animator.Enabled = true;
    }
}
