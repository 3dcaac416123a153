namespace TidyTide.Game.World.Sky;

/// <summary>One cloud shape's pool.</summary>
[Serializable]
public sealed class SkyPool : PoolRecord;
