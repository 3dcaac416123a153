using System.Reflection;
using System.Runtime.CompilerServices;
using TidyTide.Platform;

namespace TidyTide.Bench;

/// <summary>
/// Flat memory: the live heap (after a full collection) at the end of a short and of a long
/// autoplay soak (500 and 8,000 throws, seed 7) and their ratio, each in a process of its own and
/// taken on the first frame of the fresh scene that follows the last throw, so both end in the
/// same state. Both runs start from the same stored progress, every level already rescued by the
/// game's own level-up: a longer run from a fresh store rescues more animals, and its beach rightly
/// holds more, which is not memory growing with the run's length. The runs from a fresh store are
/// measured too (`fresh_…`). `heap --walk N` plays N throws
/// and lists the largest arrays reachable from the engine and from static fields, with the path
/// to each: where a list that keeps growing lives.
/// </summary>
public static class HeapBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "--walk" && int.TryParse(args[1], out var walkShots))
        {
            Soak.Run(walkShots, 7, atEnd: engine => HeapWalk.Print(engine));
            return 0;
        }
        if (args.Length >= 2 && args[0] == "--one" && int.TryParse(args[1], out var oneShots))
        {
            var soak = Soak.Run(oneShots, 7, untilRestart: true, startingData: args.Length > 2 ? args[2] : null);
            Console.WriteLine($"LIVE {soak.LiveHeapMb.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return 0;
        }
        int shortRun = args.Length > 0 && int.TryParse(args[0], out var a) ? a : 500;
        int longRun = args.Length > 1 && int.TryParse(args[1], out var b) ? b : 8000;
        var progress = Path.Combine(Path.GetTempPath(), "tidytide-heap-progress-" + Environment.ProcessId);
        try
        {
            int levels = FullProgress.Write(progress);
            // Each run in a process of its own: nothing the first run left behind counts against the second.
            double first = InOwnProcess(shortRun, progress), second = InOwnProcess(longRun, progress);
            double freshFirst = InOwnProcess(shortRun, null), freshSecond = InOwnProcess(longRun, null);
            Console.WriteLine($"from a store with all {levels} levels rescued: live heap after {shortRun} throws {first:F2} MB, after {longRun} throws {second:F2} MB");
            Console.WriteLine($"from a fresh store: after {shortRun} throws {freshFirst:F2} MB, after {longRun} throws {freshSecond:F2} MB");
            Result.Print("heap", ("short_mb", first), ("long_mb", second), ("ratio", first > 0 ? second / first : 0),
                ("fresh_short_mb", freshFirst), ("fresh_long_mb", freshSecond), ("fresh_ratio", freshFirst > 0 ? freshSecond / freshFirst : 0));
            return second > 0 && first > 0 && freshFirst > 0 && freshSecond > 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(progress, true); } catch (IOException) { }
        }
    }

    private static double InOwnProcess(int shots, string? startingData)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        var self = typeof(HeapBench).Assembly.Location;
        // The benchmark's own launcher ("TidyTide.Bench", or with ".exe") takes the arguments as they are;
        // run through dotnet, the benchmark assembly is named first. ("TidyTide.Bench" has no extension to strip.)
        var program = Path.GetFileName(Environment.ProcessPath!);
        var name = Path.GetFileNameWithoutExtension(self);
        if (!program.Equals(name, StringComparison.OrdinalIgnoreCase) && !program.Equals(name + ".exe", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(self);
        foreach (var arg in new[] { "heap", "--one", shots.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        if (startingData is not null) start.ArgumentList.Add(startingData);
        using var child = System.Diagnostics.Process.Start(start)!;
        double live = 0;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith("LIVE ", StringComparison.Ordinal)) live = double.Parse(line[5..], System.Globalization.CultureInfo.InvariantCulture);
        child.WaitForExit();
        return live;
    }
}

/// <summary>Walks the object graph by reflection and prints the largest arrays with their paths.</summary>
internal static class HeapWalk
{
    public static void Print(Engine engine, int top = 20)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var found = new List<(long Length, string Path)>();
        var stack = new Stack<(object Obj, string Path, int Depth)>();
        stack.Push((engine, "engine", 0));
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.GetName().Name?.StartsWith("TidyTide", StringComparison.Ordinal) != true && asm.GetName().Name != "Aether.Physics2D") continue;
            foreach (var type in SafeTypes(asm))
            {
                if (type.IsGenericTypeDefinition) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.IsLiteral) continue;
                    object? v;
                    try { v = f.GetValue(null); } catch (Exception) { continue; }
                    if (v is not null) stack.Push((v, type.Name + "." + f.Name, 0));
                }
            }
        }
        while (stack.Count > 0)
        {
            var (obj, path, depth) = stack.Pop();
            if (!seen.Add(obj)) continue;
            var t = obj.GetType();
            if (t == typeof(string) || t.IsPrimitive || obj is Type || obj is MemberInfo || obj is Assembly || obj is Pointer) continue;
            if (obj is Array arr)
            {
                found.Add((arr.LongLength, path + $" ({t.Name})"));
                if (!t.GetElementType()!.IsValueType)
                {
                    int i = 0;
                    foreach (var item in arr) { if (item is not null) stack.Push((item, depth < 40 ? path + "[]" : path, depth + 1)); i++; }
                }
                else if (t.GetElementType()!.IsValueType && !t.GetElementType()!.IsPrimitive && arr.Length < 100_000)
                {
                    foreach (var item in arr) if (item is not null) Fields(item, path + "[]", depth + 1, stack);
                }
                continue;
            }
            Fields(obj, path, depth, stack);
        }
        var byType = seen.GroupBy(o => o.GetType().Name).Select(g => (g.Key, g.Count())).OrderByDescending(x => x.Item2).Take(top);
        Console.WriteLine("most objects by type:");
        foreach (var (name, count) in byType) Console.WriteLine($"  {count,10}  {name}");
        Console.WriteLine($"walked {seen.Count} objects; largest arrays:");
        foreach (var (len, p) in found.OrderByDescending(x => x.Length).Take(top)) Console.WriteLine($"  {len,10}  {p}");
    }

    private static void Fields(object obj, string path, int depth, Stack<(object, string, int)> stack)
    {
        for (var t = obj.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                object? v;
                try { v = f.GetValue(obj); } catch (Exception) { continue; }
                if (v is null) continue;
                stack.Push((v, depth < 40 ? path + "." + f.Name : path, depth + 1));
            }
    }

    private static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); } catch (ReflectionTypeLoadException e) { return e.Types.Where(x => x is not null).ToArray()!; }
    }
}
