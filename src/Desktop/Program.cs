/*
 * Settles the options in a fixed order, turning bad ones and an unwritable report path into an
 * exit code before a headless or window run starts.
 */
using TidyTide.Desktop;

if (!CommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"TidyTide: {error}");
    return ExitCodes.BadOptions;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return ExitCodes.Ok;
}
if (options.Report is not null && !ReportFile.CanWrite(options.Report, out var reportProblem))
{
    Console.Error.WriteLine($"TidyTide: {reportProblem}");
    return ExitCodes.BadOptions;
}
if (options.Headless) return HeadlessRunner.Run(options);
return WindowRunner.Run(options);
