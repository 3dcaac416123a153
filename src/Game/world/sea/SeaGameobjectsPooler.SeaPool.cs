namespace TidyTide.Game.World.Sea;

public sealed partial class SeaGameobjectsPooler
{
    /// <summary>A pool of sea objects: its tag is the row's <c>sprite_name</c>.</summary>
    [Serializable]
    public sealed class SeaPool : PoolRecord;
}
