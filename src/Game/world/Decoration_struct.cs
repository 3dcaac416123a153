namespace TidyTide.Game.World;

/// <summary>The combination file: named groups of sand decorations, in file order.</summary>
[Serializable]
public sealed class Decoration_struct
{
    public Decoration_combination[] combination = [];
}
