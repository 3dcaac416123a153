using TidyTide.Platform.Storage;

namespace Ventro;

/// <summary>A flag stored as the int 1 or 0; any stored int other than 1 reads false.</summary>
public sealed class PersistentBool(string key, bool defaultValue) : PersistentMember<bool>(key, defaultValue)
{
    protected override bool GetInternal() => Prefs.GetInt(m_key) == 1;
    protected override void SetInternal(bool value) => Prefs.SetInt(m_key, value ? 1 : 0);
    // -1 is neither of the two ints a flag is stored as, so an absent key or a text reads as "other".
    protected override bool StoreHolds(bool value) => Prefs.HasKey(m_key) && Prefs.GetInt(m_key, -1) == (value ? 1 : 0);
}
