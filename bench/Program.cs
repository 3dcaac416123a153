/*
 * Runs the benchmark named by the first argument with the remaining ones and returns its exit
 * code.
 */
using TidyTide.Bench;

var name = args.Length > 0 ? args[0] : "";
var rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
var benches = BenchRegistry.All;
if (!benches.TryGetValue(name, out var run))
{
    Console.Error.WriteLine($"usage: TidyTide.Bench NAME [options]; NAME is one of: {string.Join(", ", benches.Keys)}");
    return 2;
}
return run(rest);
