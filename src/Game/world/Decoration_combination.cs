namespace TidyTide.Game.World;

/// <summary>A named group of decorations placed together, members in order.</summary>
[Serializable]
public sealed class Decoration_combination
{
    /// <summary>"FIRST_PLAN_DECORATION_" + a number names a foreground group.</summary>
    public string decoration_combination_name = "";
    public Decoration_item[] decoration_item = [];
}
