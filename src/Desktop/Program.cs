using TidyTide.Desktop;

if (!CommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"TidyTide: {error}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Headless) return HeadlessRunner.Run(options);
return WindowRunner.Run(options);
