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
            if (entry.Exists() && entry.CompareTag(m_joeTag)) RunRoutine(Reaction(entry, state));
        }
    }

    // The reactions under way or done, reused: a score or a miss makes no routine of its own per seagull.
    private readonly List<SeagullReaction> _reactions = new();

    private IEnumerator Reaction(GameObject entry, string state)
    {
        foreach (var r in _reactions)
            if (!r.Running) return r.For(entry, state);
        // Reactions are a second long: a beach needs a few at most.
        if (_reactions.Count >= 64) return ReturnAnimationToDefaultState(entry, state);
        var made = new SeagullReaction();
        _reactions.Add(made);
        return made.For(entry, state);
    }

    /// <summary>The steps of <see cref="ReturnAnimationToDefaultState"/>, in an object that can run them again.</summary>
    private sealed class SeagullReaction : KeptRoutine
    {
        private GameObject? _entry;
        private string _state = "";

        public SeagullReaction For(GameObject entry, string state)
        {
            (_entry, _state) = (entry, state);
            return this;
        }

        protected override bool Step(int step, out object? yielded)
        {
            yielded = null;
            if (step == 0)
            {
                _entry!.GetComponent<Animator>()?.Play(_state);
                yielded = Wait.Seconds(1f);
                return true;
            }
            if (_entry!.Exists()) _entry.GetComponent<Animator>()?.Play(SeagullIdleState);
            return false;
        }

        protected override void OnEnded() => _entry = null;
    }
}
