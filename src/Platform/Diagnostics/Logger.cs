namespace TidyTide.Platform.Diagnostics;

/// <summary>
/// Information, warning and error lines: to the console, to a log file, and to a capture list
/// that tests read. Counts errors and warnings for the run report.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly List<LogEntry> _captured = new();
    private char[] _line = new char[256];

    public bool WriteToConsole { get; set; } = true;
    public bool Capture { get; set; }
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public Func<long> FrameSource { get; set; } = static () => 0;

    /// <summary>Every captured line (only while <see cref="Capture"/> is on).</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_gate) return _captured.ToArray(); } }

    /// <summary>Also writes the lines to a file; a failure to open it is itself logged, never thrown.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Cannot write the log file {path}: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            var frame = FrameSource();
            if (Capture) _captured.Add(new LogEntry(level, message, frame));
            bool toConsole = WriteToConsole && level >= ConsoleLevel;
            if (!toConsole && _file is null) return;
            // "HH:mm:ss.fff [frame] LEVEL message" composed in a kept buffer: the console shows it
            // from the level on. A line logged during play then makes no string.
            var prefix = level switch { LogLevel.Error => "ERROR ", LogLevel.Warning => "WARN  ", _ => "INFO  " };
            int most = 64 + prefix.Length + message.Length;
            if (_line.Length < most) _line = new char[Math.Max(most, _line.Length * 2)];
            var text = _line.AsSpan();
            if (!DateTime.UtcNow.TryFormat(text, out int n, "HH:mm:ss.fff")) n = 0;
            text[n++] = ' ';
            text[n++] = '[';
            frame.TryFormat(text[n..], out int digits);
            n += digits;
            text[n++] = ']';
            text[n++] = ' ';
            int lineStart = n;
            prefix.CopyTo(text[n..]);
            n += prefix.Length;
            message.CopyTo(text[n..]);
            n += message.Length;
            if (toConsole)
            {
                var line = text[lineStart..n];
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.Out.WriteLine(line);
            }
            _file?.WriteLine(text[..n]);
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
            foreach (var e in _captured)
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void ClearCaptured() { lock (_gate) _captured.Clear(); }

    public void Dispose() { lock (_gate) { _file?.Dispose(); _file = null; } }
}
