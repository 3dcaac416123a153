namespace TidyTide.Game.Flow;

#pragma warning disable CS8981 // the seat record keeps its lower-case name
/// <summary>One seat of a local multiplayer game.</summary>
public sealed class player
{
    /// <summary>The seat number, 1 to 4.</summary>
    public int playerIndex;
    public bool isPlayerEliminated;
    /// <summary>This seat's scored shots and swishes in the current game (shown nowhere yet).</summary>
    public int scoredShots, swishs;

    public player(int index) => playerIndex = index;

    public void PlayerScored() => scoredShots++;

    public void PlayerHasDoneSwoosh()
    {
        scoredShots++;
        swishs++;
    }

    public enum players
    {
        p1 = 1,
        p2 = 2,
        p3 = 3,
        p4 = 4,
    }
}
#pragma warning restore CS8981
