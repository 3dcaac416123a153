/*
 * Proves that rendering, advancing and restarting sources leaves the managed heap untouched once
 * warmed up. Twelve sources, half of them looping, each play a clip and a one-shot through the
 * host's AudioSystem, and the thread's allocation counter is compared before and after a hundred
 * passes.
 */
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Audio;

[Collection(AllocationCounting.Name)]
public sealed class AudioAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Mixing_and_moving_sources_on_allocate_nothing()
    {
        var clip = Tone.Flat("Theme", 0.05f, 0.1f, 44100);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 12; i++)
        {
            var s = new GameObject("S" + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = i % 2 == 0;
            sources.Add(s);
        }
        var audio = AudioSystem.Of(_host.Engine);
        var buffer = new float[1536];
        foreach (var s in sources) { s.Play(); s.PlayOneShot(clip); }
        // Play and render once before counting, so that first-use allocations fall outside the
        // measurement.
        audio.Render(buffer, 44100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            if (i % 10 == 0) foreach (var s in sources) { s.Play(); s.PlayOneShot(clip, 0.5f); }
            audio.Render(buffer, 44100);
            audio.Advance(1 / 60.0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
