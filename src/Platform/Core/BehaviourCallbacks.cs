/*
 * Reflects over a behaviour type to learn which callbacks it overrides, and keeps the answer in a
 * static cache shared by engines on all threads.
 */
using System.Collections.Concurrent;
using System.Reflection;
using TidyTide.Platform.Physics;

namespace TidyTide.Platform;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public bool Update, FixedStep, LateUpdate, Trigger, Contact, Tap;

    /// <summary>
    /// Two threads asking for a new type at once may both run Build; one result is stored and both
    /// receive it.
    /// </summary>
    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Build);

    private static BehaviourCallbacks Build(Type type) => new()
    {
        Update = Overrides(type, "OnUpdate"),
        FixedStep = Overrides(type, "OnFixedStep"),
        LateUpdate = Overrides(type, "OnLateUpdate"),
        Trigger = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit"),
        Contact = Overrides(type, "OnContactBegin") || Overrides(type, "OnContactEnd"),
        Tap = Overrides(type, "OnTap"),
    };

    /// <summary>
    /// Climbs from the type to just below Behaviour, so an override inherited from a class in
    /// between counts too.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // The base definition check rejects a method that merely shares the name, such as an
            // overload or one declared with new.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
        }
        return false;
    }

    internal static readonly Type ColliderType = typeof(Collider);
}
