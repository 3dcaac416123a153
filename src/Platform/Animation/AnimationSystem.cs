namespace TidyTide.Platform.Animation;

/// <summary>
/// Advances every enabled animation player of an active object once per frame, after the
/// late-update callbacks: what a frame's updates started (a played clip, a set trigger) is
/// applied in that same frame before it is drawn. A player added while the frame runs starts
/// advancing on the next one. The engine runs it before the modules that draw.
/// </summary>
public sealed class AnimationSystem : IEngineModule
{
    private readonly Engine _engine;
    private AnimationPlayer?[] _players = new AnimationPlayer?[64];
    private int _count, _holes;

    internal AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>The engine's animation system.</summary>
    public static AnimationSystem Of(Engine engine) => engine.AnimationSystem;

    /// <summary>Players being advanced.</summary>
    public int Count => _count - _holes;

    internal void Add(AnimationPlayer player)
    {
        if (player.SystemSlot >= 0) return;
        if (_count == _players.Length) Array.Resize(ref _players, _players.Length * 2);
        _players[_count] = player;
        player.SystemSlot = _count++;
    }

    // Leaves a hole so a player turned off by another one's track mid-pass does not shift the list.
    internal void Remove(AnimationPlayer player)
    {
        int slot = player.SystemSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_players[slot], player)) return;
        _players[slot] = null;
        player.SystemSlot = -1;
        _holes++;
    }

    /// <summary>Stopwatch ticks spent advancing animations while <see cref="MeasuresTime"/> was on (for profiling).</summary>
    public long SpentTicks { get; private set; }

    /// <summary>Off by default: reading the clock around every pass costs a little of every frame.</summary>
    public bool MeasuresTime { get; set; }

    public void AfterLateUpdate()
    {
        if (!MeasuresTime) { Advance(); return; }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Advance();
        SpentTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    private void Advance()
    {
        float scaled = _engine.Time.DeltaTime, unscaled = _engine.Time.UnscaledDeltaTime;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var p = _players[i];
            if (p is null) continue;
            try { p.Tick(p.UpdateUnscaled ? unscaled : scaled); }
            catch (Exception e) { _engine.ReportException(e, p); }
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var p = _players[r];
            if (p is null) continue;
            _players[w] = p;
            p.SystemSlot = w++;
        }
        Array.Clear(_players, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
