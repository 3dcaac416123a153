using TidyTide.Platform.Storage;

namespace Ventro;

public sealed class PersistentInt(string key, int defaultValue) : PersistentMember<int>(key, defaultValue)
{
    /// <summary>Counts one more, stopping at the largest int: a stored count never wraps to a negative one.</summary>
    public void Increment()
    {
        int value = Get();
        Set(value == int.MaxValue ? value : value + 1);
    }

    protected override int GetInternal() => Prefs.GetInt(m_key, m_defaultValue);
    protected override void SetInternal(int value) => Prefs.SetInt(m_key, value);
}
