using System.Reflection;
using TidyTide.Platform;

namespace TidyTide.Game.Flow;

/// <summary>
/// Reaches members of components that other parts of the game provide (the crafting screen, the
/// waves, the progress reset) by type and member name, so that the menus and
/// the sound settings work before those parts exist and pick them up once they do. A missing
/// component or member simply answers null / false. Only used on taps and toggles, never per frame.
/// </summary>
internal static class PeerMembers
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The first component in the scene (active or not) whose type has this name.</summary>
    public static Component? FindFirst(string typeName)
    {
        foreach (var c in GameObject.FindAllComponents<Component>(includeInactive: true))
            if (c.GetType().Name == typeName) return c;
        return null;
    }

    /// <summary>Every component in the scene (active or not) whose type has this name.</summary>
    public static List<Component> FindAll(string typeName)
    {
        var found = new List<Component>();
        foreach (var c in GameObject.FindAllComponents<Component>(includeInactive: true))
            if (c.GetType().Name == typeName) found.Add(c);
        return found;
    }

    /// <summary>The value of a field or property of that name, or null.</summary>
    public static object? Read(object? target, string member)
    {
        if (target is null) return null;
        var type = target.GetType();
        if (type.GetField(member, Members) is { } field) return field.GetValue(field.IsStatic ? null : target);
        if (type.GetProperty(member, Members) is { CanRead: true } property) return property.GetValue(target);
        return null;
    }

    /// <summary>Calls a method of that name without arguments; false when there is none.</summary>
    public static bool Call(object? target, string method)
    {
        var m = target?.GetType().GetMethod(method, Members, Type.EmptyTypes);
        if (m is null) return false;
        m.Invoke(m.IsStatic ? null : target, null);
        return true;
    }
}
