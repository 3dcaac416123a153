using System.Diagnostics;
using TidyTide.Desktop;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;

namespace TidyTide.Bench;

/// <summary>
/// The cost of template copies: every template of the gameplay scene (its inactive root trees,
/// the ones the pools fill themselves from) copied over and over, as a restart's pool refill does.
/// Reports microseconds per copied component and bytes per copy; the copies are never woken, so
/// only the copying is timed. Options: [rounds].
/// </summary>
public static class CopyBench
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 400;
        var dir = Directory.CreateTempSubdirectory("tidytide-copy-bench-");
        try
        {
            var options = new GameOptions { Headless = true, Seed = 7, DataDir = dir.FullName, SkipIntro = true };
            using var host = new HeadlessHost(GameSession.CreateOptions(options, headless: true));
            GameSession.RegisterScenes(host.Engine);
            host.Load("Gameplay");
            host.RunFrames(2);
            var world = host.Engine.World;
            var templates = world.Roots.Select(t => t.GameObject).Where(g => !g.ActiveSelf).ToList();
            if (templates.Count == 0)
            {
                Console.Error.WriteLine("copy bench: the gameplay scene has no templates.");
                return 3;
            }
            int components = templates.Sum(CountComponents);

            for (int i = 0; i < 20; i++) CopyAll(world, templates); // warm up: JIT, copy plans

            var perComponentUs = new List<double>();
            long bytes = 0;
            const int batch = 20;
            for (int done = 0; done < rounds; done += batch)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < batch; i++) CopyAll(world, templates);
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                perComponentUs.Add(sw.Elapsed.TotalMicroseconds / (batch * (double)components));
            }
            double median = Result.Median(perComponentUs);
            double perRound = median * components;
            Console.WriteLine($"{templates.Count} templates, {components} components a round; {median:F3} us per component " +
                              $"({perComponentUs.Min():F3}-{perComponentUs.Max():F3}), {perRound / 1000:F2} ms a round, {bytes / (double)(rounds * templates.Count):F0} bytes per copy");
            Result.Print("copy", ("us_per_component", median), ("ms_per_round", perRound / 1000), ("templates", templates.Count),
                ("components", components), ("bytes_per_copy", bytes / (double)(rounds * templates.Count)));
            return 0;
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static void CopyAll(SceneWorld world, List<GameObject> templates)
    {
        foreach (var t in templates) TemplateCopier.Copy(world, t);
    }

    private static int CountComponents(GameObject g)
    {
        int n = g.Components.Count;
        foreach (var child in g.Transform.ChildList) n += CountComponents(child.GameObject);
        return n;
    }
}
