namespace Ventro;

/// <summary>
/// A typed value bound to one preferences key. The store is read once, lazily, on the first
/// <see cref="Get"/>; every <see cref="Set"/> writes straight through. The store owns the value,
/// this object only caches it.
/// </summary>
public abstract class PersistentMember<T>
{
    protected T m_defaultValue;
    protected T m_value;
    protected string m_key;
    protected bool loadedOnce;

    /// <summary>Remembers key and default only; the store is not touched until the first read or write.</summary>
    protected PersistentMember(string key, T defaultValue)
    {
        m_defaultValue = defaultValue;
        m_value = defaultValue;
        m_key = key;
        loadedOnce = false;
    }

    public string Key => m_key;

    public T Get()
    {
        if (loadedOnce) return m_value;
        m_value = TidyTide.Platform.Storage.Prefs.HasKey(m_key) ? GetInternal() : m_defaultValue;
        loadedOnce = true;
        return m_value;
    }

    /// <summary>
    /// Caches and stores the value. It leaves <c>loadedOnce</c> alone on purpose: a value set but
    /// never read is read back from the store on its first <see cref="Get"/>.
    /// </summary>
    public void Set(T value)
    {
        m_value = value;
        SetInternal(value);
    }

    protected abstract T GetInternal();
    protected abstract void SetInternal(T value);

    /// <summary>Forgets the cache, as a fresh process would; static values outlive a test's engine otherwise.</summary>
    internal void ForgetCacheForTests()
    {
        m_value = m_defaultValue;
        loadedOnce = false;
    }
}
