using TidyTide.Platform.Storage;

namespace Ventro;

public sealed class PersistentInt(string key, int defaultValue) : PersistentMember<int>(key, defaultValue)
{
    protected override int GetInternal() => Prefs.GetInt(m_key, m_defaultValue);
    protected override void SetInternal(int value) => Prefs.SetInt(m_key, value);
}
