using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Game.Shot;

/// <summary>On the bin's lid: gone when the variant has no lid; otherwise it notes that the throw touched it.</summary>
public sealed class CheckLidCollision : Behaviour
{
    protected override void OnStart()
    {
        if (!BinRules.At(BinRules.Entry?.hasLid, BinRules.Index)) GameObject.SetActive(false);
    }

    protected override void OnContactBegin(in ContactInfo contact)
    {
        if (BinRules.ThrownObjectOf(contact.Collider).GetComponent<trajectoryPreview>() is null) return;
        var state = GameState.Instance;
        if (state is not null) state.m_trashHasTouchedBinLid = true;
    }
}
