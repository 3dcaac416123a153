/*
 * Keeps a string under one preferences key; an uncached Get calls GetInternal only when the key
 * exists.
 */
using TidyTide.Platform.Storage;

namespace Ventro;

public sealed class PersistentString(string key, string defaultValue) : PersistentMember<string>(key, defaultValue)
{
    protected override string GetInternal() => Prefs.GetString(m_key, m_defaultValue);
    protected override void SetInternal(string value) => Prefs.SetString(m_key, value);
}
