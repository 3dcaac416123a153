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
if (options.Headless) return HeadlessRunner.Run(options);
return WindowRunner.Run(options);
