using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Game.Shot;

/// <summary>On the trigger across the bin's rim: notes that the thrown piece passed the rim.</summary>
public sealed class BinBorder : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // The piece counts, not the ball's wide grab area around it.
        if (other.IsTrigger || BinRules.ThrownObjectOf(other).GetComponent<trajectoryPreview>() is null) return;
        var state = GameState.Instance;
        if (state is not null) state.m_hasTouchedTheBinLidBorder = true;
    }
}
