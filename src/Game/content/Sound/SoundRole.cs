namespace TidyTide.Game.Content.Sound;

/// <summary>What a sound is for, which sets how loud it is made.</summary>
public enum SoundRole
{
    /// <summary>The theme: under everything, quieter than any effect.</summary>
    Music,
    /// <summary>Surf and gulls: the beach around the player, soft.</summary>
    Ambience,
    /// <summary>Throws, landings, misses and rewards: the game answering the player.</summary>
    Effect,
    /// <summary>Clicks and ticks: short, a little below the effects.</summary>
    Interface,
}
