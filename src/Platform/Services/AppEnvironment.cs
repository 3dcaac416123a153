using System.Diagnostics;
using System.Globalization;

namespace TidyTide.Platform.Services;

public enum DeviceKind { Desktop, Handheld, Console, Unknown }

/// <summary>
/// What the game asks of the machine: version, language, device, debug flag, opening a web
/// page and quitting. The desktop host fills it; tests use the defaults and read what was asked.
/// </summary>
public sealed class AppEnvironment
{
    public string Version { get; set; } = typeof(AppEnvironment).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    /// <summary>Two-letter ISO language of the device ("en", "fr", …).</summary>
    public string Language { get; set; } = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
    /// <summary>True when <see cref="Language"/> was asked for on the command line (--lang): it wins over the stored choice until the player picks one.</summary>
    public bool LanguageGiven { get; set; }
    public DeviceKind Device { get; set; } = DeviceKind.Desktop;
    public bool IsDebugBuild { get; set; }
#if DEBUG
        = true;
#endif
    /// <summary>Development aids (cheat buttons, level-up): on only when the player asks for them (--dev), whatever the build kind.</summary>
    public bool DevelopmentAids { get; set; }
    /// <summary>Opens an address; the default starts the system browser without a shell.</summary>
    public Func<Uri, bool> UrlOpener { get; set; } = OpenInBrowser;
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Opens http and https addresses only; anything else is refused and logged.</summary>
    public bool OpenUrl(string address, Action<string>? logWarning = null)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            logWarning?.Invoke($"Refused to open \"{address}\": only http and https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        return UrlOpener(uri);
    }

    public static bool OpenInBrowser(Uri uri)
    {
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", uri.AbsoluteUri } };
            else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { ArgumentList = { uri.AbsoluteUri } };
            else psi = new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri } };
            psi.UseShellExecute = false;
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
