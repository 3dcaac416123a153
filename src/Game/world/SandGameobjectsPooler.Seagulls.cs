using System.Collections;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Routines;

namespace TidyTide.Game.World;

public sealed partial class SandGameobjectsPooler
{
    public const string SeagullIdleState = "Seagull_iddle";
    public const string SeagullHappyState = "Seagull_happy_reaction";
    public const string SeagullSadState = "Seagull_sad_reaction";

    /// <summary>A throw went into a bin: every seagull on the beach cheers for a second.</summary>
    public void HappyJoeAnimation() => React(SeagullHappyState);

    /// <summary>A throw was missed: every seagull on the beach droops for a second.</summary>
    public void SadJoeAnimation() => React(SeagullSadState);

    /// <summary>Plays <paramref name="state"/> on the seagull, and after a second its idle state again if it still exists.</summary>
    public IEnumerator ReturnAnimationToDefaultState(GameObject entry, string state)
    {
        entry.GetComponent<Animator>()?.Play(state);
        yield return Wait.Seconds(1f);
        if (entry.Exists()) entry.GetComponent<Animator>()?.Play(SeagullIdleState);
    }

    // Every seagull ever placed, parked ones included. A seagull listed several times would get
    // the same reaction several times over in the same frame; one per seagull shows the same.
    private void React(string state)
    {
        var copies = Recycler.Copies;
        for (int i = 0; i < copies.Count; i++)
        {
            var entry = copies[i];
            if (entry.Exists() && entry.CompareTag(m_joeTag)) StartRoutine(ReturnAnimationToDefaultState(entry, state));
        }
    }
}
