namespace TidyTide.Game.World;

public sealed partial class SandGameobjectsPooler
{
    /// <summary>A pool of sand decorations: its tag is the row's <c>sprite_name</c>.</summary>
    [Serializable]
    public sealed class SandPool : PoolRecord;
}
