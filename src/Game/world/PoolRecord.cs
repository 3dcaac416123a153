using TidyTide.Platform;

namespace TidyTide.Game.World;

/// <summary>
/// A pool as the scene lists it: its tag, the template its copies are made from and how many
/// copies to make. Each generator's own pool record derives from this one shape.
/// </summary>
[Serializable]
public class PoolRecord
{
    /// <summary>The pool's key; for sand and sea pools also the decoration's name in the data files.</summary>
    public string tag = "";
    public GameObject? template;
    public int size;
}
