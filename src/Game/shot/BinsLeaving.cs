using TidyTide.Platform;

namespace TidyTide.Game.Shot;

/// <summary>
/// Switches off the bins that left play during a frame once everything has seen and drawn the
/// frame, just where a destroyed bin would be gone, so the last frame of a scored bin looks
/// and reads as it always did. One per engine, added when a bin first leaves.
/// </summary>
internal sealed class BinsLeaving : IEngineModule
{
    private readonly List<BinPool> _pools = new(1);

    public static BinsLeaving Of(Engine engine)
    {
        var module = engine.GetModule<BinsLeaving>();
        if (module is not null) return module;
        module = new BinsLeaving();
        engine.AddModule(module);
        return module;
    }

    public void Add(BinPool pool)
    {
        if (!_pools.Contains(pool)) _pools.Add(pool);
    }

    void IEngineModule.AfterLateUpdate()
    {
        for (int i = 0; i < _pools.Count; i++) _pools[i].SwitchOffLeaving();
        _pools.Clear();
    }

    // The bins went with their scene.
    void IEngineModule.SceneUnloaded() => _pools.Clear();
}
