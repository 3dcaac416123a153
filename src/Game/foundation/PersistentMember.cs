using System.Runtime.CompilerServices;
using TidyTide.Platform;

namespace Ventro;

/// <summary>
/// A typed value bound to one preferences key. The store is read once, lazily, on the first
/// <see cref="Get"/>; every <see cref="Set"/> writes straight through. The store owns the value,
/// this object only caches it, once per engine: a value kept in a static field answers each
/// engine of the process from that engine's own store.
/// </summary>
public abstract class PersistentMember<T>
{
    protected T m_defaultValue;
    protected string m_key;

    // Kept per engine, and let go with it.
    private readonly ConditionalWeakTable<Engine, Cache> _caches = new();

    /// <summary>Remembers key and default only; the store is not touched until the first read or write.</summary>
    protected PersistentMember(string key, T defaultValue)
    {
        m_defaultValue = defaultValue;
        m_key = key;
    }

    public string Key => m_key;

    public T Get()
    {
        var cache = Mine();
        if (cache.loadedOnce && cache.generation == PersistentValues.Generation) return cache.m_value;
        cache.m_value = TidyTide.Platform.Storage.Prefs.HasKey(m_key) ? GetInternal() : m_defaultValue;
        cache.loadedOnce = true;
        cache.generation = PersistentValues.Generation;
        return cache.m_value;
    }

    /// <summary>
    /// Caches and stores the value. It leaves <c>loadedOnce</c> alone on purpose: a value set but
    /// never read is read back from the store on its first <see cref="Get"/>.
    /// </summary>
    public void Set(T value)
    {
        Mine().m_value = value;
        SetInternal(value);
    }

    /// <summary>
    /// As <see cref="Set"/>, but the store is left alone when it already holds exactly this value:
    /// no commit for a value that would not change. An absent key, or one holding another kind or
    /// another value, is written.
    /// </summary>
    public void SetIfChanged(T value)
    {
        Mine().m_value = value;
        if (!StoreHolds(value)) SetInternal(value);
    }

    /// <summary>Whether the store holds exactly what <see cref="SetInternal"/> would write for this value.</summary>
    protected virtual bool StoreHolds(T value) => false;

    protected abstract T GetInternal();
    protected abstract void SetInternal(T value);

    private Cache Mine() => _caches.GetValue(Engine.Current, static _ => new Cache());

    private sealed class Cache
    {
        public T m_value = default!;
        public bool loadedOnce;
        public int generation;
    }
}

/// <summary>
/// The engine's count of times every stored value was erased at once: a cached value read before
/// the last erase is read again from the store.
/// </summary>
public static class PersistentValues
{
    private static readonly EngineLocal<int> s_generation = new(0);

    internal static int Generation => s_generation.Value;

    /// <summary>After the store was emptied: every persisted value reads the store afresh.</summary>
    public static void ForgetCachedValues() => s_generation.Value++;
}
