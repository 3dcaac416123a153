namespace TidyTide.Game.World;

/// <summary>The sand decoration file: every row that can stand on the sand; a row's index is its number everywhere.</summary>
[Serializable]
public sealed class Sand_objects
{
    public Sand_object[] sand_decoration = [];
}
