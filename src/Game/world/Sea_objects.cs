namespace TidyTide.Game.World;

/// <summary>The sea decoration file: every row that can float on the sea; a row's index is its number everywhere.</summary>
[Serializable]
public sealed class Sea_objects
{
    public Sea_object[] sea_decoration = [];
}
