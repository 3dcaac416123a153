using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TidyTide.Bench;

/// <summary>
/// One child process of a benchmark: its output, its exit code, its wall time and its peak
/// resident memory (the kernel's high-water mark, VmHWM, read from /proc while it runs; it only
/// ever rises, so the last reading before the exit is the peak).
/// </summary>
public sealed partial class ChildRun
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public double WallMs { get; private init; }
    public double PeakMiB { get; private init; }
    public bool TimedOut { get; private init; }

    public bool Succeeded => !TimedOut && ExitCode == 0;

    /// <summary>Milliseconds from the process start to its first drawn frame, as the child reports it.</summary>
    public double? FirstFrameMs
    {
        get
        {
            var m = FirstFrame().Match(Output);
            return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        }
    }

    public string Tail => Output.Length <= 600 ? Output : Output[^600..];

    /// <summary>Runs a .NET assembly (through the dotnet host) with extra environment variables.</summary>
    public static ChildRun Dotnet(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null, int timeoutMs = 120_000) =>
        Process("dotnet", args.Prepend(assembly), env, timeoutMs);

    /// <summary>Runs a program with extra environment variables.</summary>
    public static ChildRun Process(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null, int timeoutMs = 120_000)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;

        var clock = Stopwatch.StartNew();
        using var p = System.Diagnostics.Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long peakKb = 0;
        bool timedOut = false;
        while (!p.WaitForExit(5))
        {
            peakKb = Math.Max(peakKb, ReadPeakKb(p.Id));
            if (clock.ElapsedMilliseconds > timeoutMs)
            {
                p.Kill(entireProcessTree: true);
                timedOut = true;
                break;
            }
        }
        p.WaitForExit();
        return new ChildRun
        {
            ExitCode = timedOut ? -1 : p.ExitCode,
            Output = stdout.Result + stderr.Result,
            WallMs = clock.Elapsed.TotalMilliseconds,
            PeakMiB = peakKb / 1024.0,
            TimedOut = timedOut,
        };
    }

    // 0 once the process is gone (or where there is no /proc): the readings before it stand.
    private static long ReadPeakKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = line.AsSpan(6).Trim();
                int space = digits.IndexOf(' ');
                return long.Parse(space < 0 ? digits : digits[..space], CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    [GeneratedRegex(@"first frame drawn after (\d+) ms")]
    private static partial Regex FirstFrame();
}
