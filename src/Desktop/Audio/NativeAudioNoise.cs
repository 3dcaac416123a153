using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TidyTide.Desktop.Audio;

/// <summary>
/// On Linux the sound system's own library prints a dozen lines to the console for every device it
/// probes and cannot find (a machine with no sound card, a session with no sound server). The game
/// says what matters itself in one line ("No audio device: sounds are off"), so those lines are
/// silenced unless --verbose asks for them. Nothing else of that library changes.
/// </summary>
internal static unsafe partial class NativeAudioNoise
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Installs a handler that drops the library's messages; does nothing where there is no such library.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: nothing will print either.
        }
    }

    // The library calls its handler as a C variadic function; a handler that reads none of the
    // optional arguments can be an ordinary function with the five fixed ones.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
