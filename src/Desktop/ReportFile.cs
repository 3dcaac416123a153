using TidyTide.Platform.Diagnostics;

namespace TidyTide.Desktop;

/// <summary>
/// The --report file: checked before the run starts, so a path that cannot be written is a bad
/// option rather than a finished run thrown away, and written at the end without ever crashing.
/// </summary>
public static class ReportFile
{
    /// <summary>Whether <paramref name="path"/> can be written; a file made only to find out is removed again.</summary>
    public static bool CanWrite(string path, out string? problem)
    {
        problem = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                problem = $"--report: {path} is a folder, not a file";
                return false;
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
            }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"--report: cannot write {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Writes the report; a failure is one error line and false, never an exception.</summary>
    public static bool TryWrite(RunReport report, string path, Logger log)
    {
        try
        {
            report.WriteTo(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The report {path} could not be written: {e.Message}");
            return false;
        }
    }
}
