namespace TidyTide.Game.Crafting;

/// <summary>
/// The three crafting machines: what upgrading to each level costs, and how long a craft takes
/// on it. The availability bounds are kept with each level; nothing gates on them.
/// </summary>
public static class MachineUpgrade
{
    public static readonly IReadOnlyList<machine> machines = new machine[]
    {
        new() { level = 1, time = 10, price = 25, availability = new[] { 1, 10 }, craft_seconds = 5f },
        new() { level = 2, time = 50, price = 500, availability = new[] { 10, 15 }, craft_seconds = 4f },
        new() { level = 3, time = 0, price = 2000, availability = new[] { 15, 999999999 }, craft_seconds = 3f },
    };

    /// <summary>The machine of a level; the first one for a level that does not exist.</summary>
    public static machine GetMachine(int level)
    {
        foreach (var m in machines) if (m.level == level) return m;
        return machines[0];
    }
}

#pragma warning disable CS8981 // the machine record keeps its data name
/// <summary>One machine level: its upgrade price and the seconds one craft takes on it.</summary>
public sealed class machine
{
    public int level = 1;
    public int time = 15;
    public int price = 25;
    public int[] availability = new int[2];
    /// <summary>Seconds a craft counts down on this machine: a few, shorter on a better machine.</summary>
    public float craft_seconds = 5f;
}
#pragma warning restore CS8981
