/*
 * Stores a float under one preferences key; without a StoreHolds override, SetIfChanged writes
 * every time.
 */
using TidyTide.Platform.Storage;

namespace Ventro;

public sealed class PersistentFloat(string key, float defaultValue) : PersistentMember<float>(key, defaultValue)
{
    protected override float GetInternal() => Prefs.GetFloat(m_key, m_defaultValue);
    protected override void SetInternal(float value) => Prefs.SetFloat(m_key, value);
}
