using System.Numerics;

namespace TidyTide.Platform.Physics;

/// <summary>
/// Two colliders that touch or overlap, however many fixture pairs that takes (a concave
/// outline is several fixtures). Pooled: one record per touching pair, reused afterwards.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!; // the lower id
    public Collider B = null!;
    public long Key;
    /// <summary>Touching fixture pairs right now.</summary>
    public int Count;
    /// <summary>A begin was delivered and its end not yet.</summary>
    public bool Reported;
    public bool ReportedTrigger;
    public bool IsTrigger;
    public bool InChanged;

    // Taken when the first fixture pair starts touching, before the solver pushes them apart.
    public Vector2 Point;
    public Vector2 NormalAToB;
    public Vector2 VelocityA;
    public Vector2 VelocityB;

    public void Reset()
    {
        A = null!;
        B = null!;
        Key = 0;
        Count = 0;
        Reported = ReportedTrigger = IsTrigger = InChanged = false;
        Point = NormalAToB = VelocityA = VelocityB = Vector2.Zero;
    }
}
