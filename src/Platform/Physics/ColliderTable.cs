namespace TidyTide.Platform.Physics;

/// <summary>
/// The live colliders, with what the per-step poll reads kept side by side in arrays: the poll
/// then touches each collider's transform and object once, and nothing else.
/// </summary>
internal sealed class ColliderTable
{
    public Collider[] Items = new Collider[256];
    public Transform[] Frames = new Transform[256];
    public GameObject[] Owners = new GameObject[256];
    /// <summary>The transform version the collider's pose was last taken at; int.MinValue asks for a fresh look.</summary>
    public int[] Versions = new int[256];
    /// <summary>The object layer its fixtures were last filtered for.</summary>
    public int[] Layers = new int[256];
    public int Count;

    public void Add(Collider c)
    {
        if (Count == Items.Length) Grow();
        int i = Count++;
        Items[i] = c;
        Frames[i] = c.Frame;
        Owners[i] = c.Owner;
        Versions[i] = int.MinValue;
        Layers[i] = int.MinValue;
        c.ListIndex = i;
    }

    public void Remove(Collider c)
    {
        int i = c.ListIndex, last = Count - 1;
        if (i < 0 || i > last || !ReferenceEquals(Items[i], c)) return;
        Items[i] = Items[last];
        Frames[i] = Frames[last];
        Owners[i] = Owners[last];
        Versions[i] = Versions[last];
        Layers[i] = Layers[last];
        Items[i].ListIndex = i;
        Items[last] = null!;
        Frames[last] = null!;
        Owners[last] = null!;
        Count = last;
        c.ListIndex = -1;
    }

    private void Grow()
    {
        int n = Items.Length * 2;
        Array.Resize(ref Items, n);
        Array.Resize(ref Frames, n);
        Array.Resize(ref Owners, n);
        Array.Resize(ref Versions, n);
        Array.Resize(ref Layers, n);
    }
}
