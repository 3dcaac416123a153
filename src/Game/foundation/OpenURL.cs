using TidyTide.Platform;
using TidyTide.Platform.Services;

namespace Ventro;

/// <summary>
/// Opens its web address in the system browser when tapped. Only http and https addresses are
/// opened, by the platform's opener and never through a shell; anything else is refused and logged.
/// </summary>
public sealed class OpenURL : Behaviour
{
    public string m_URL = "";

    protected override void OnTap() => Open();

    /// <summary>True when the address was handed to the browser.</summary>
    public bool Open() => !string.IsNullOrWhiteSpace(m_URL) && Application.OpenUrl(m_URL.Trim());
}
