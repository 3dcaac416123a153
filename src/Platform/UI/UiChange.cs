namespace TidyTide.Platform.UI;

/// <summary>
/// Tells the interface that something it lays out or draws changed, so that its next pass does
/// the work again; while nothing changes it keeps the layout and the draw list it has.
/// </summary>
internal static class UiChange
{
    public static void Note(Component owner)
    {
        if (!owner.IsAttached) return;
        // A canvas's own settings decide the order and presence of whole trees.
        if (owner is Canvas) owner.GameObject.World.Changes++;
        else owner.GameObject.World.NoteLocalChange(owner.Transform);
    }

    /// <summary>
    /// Notes a change to how an element looks (colour, text, picture, fill) that moves nothing and
    /// changes no hit: the interface draws again without laying out or hit-testing again.
    /// </summary>
    public static void NoteLook(Component owner)
    {
        if (owner.IsAttached) owner.GameObject.World.NoteLookChange(owner.Transform);
    }

    /// <summary>Writes a field that only changes how an element looks and notes it when the value is a different one.</summary>
    public static void SetLook<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        NoteLook(owner);
    }

    /// <summary>Writes a field and notes a change when the value is a different one.</summary>
    public static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Note(owner);
    }
}
