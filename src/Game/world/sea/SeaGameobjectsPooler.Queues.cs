using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Sea;

// The per-step triggers of each family, refills, and the camera tests.
public sealed partial class SeaGameobjectsPooler
{
    private const float PassedDistance = 0.1f;

    // A missing pool is reported once: the check runs every physics step.
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<Renderer> _renderers = new();

    /// <summary>
    /// The batch trigger of a family. Without a tag: a new floating batch (and fish, once
    /// rescued) when the ball has caught up with the last floating thing. With the island,
    /// mountain or wave tag: a drained pool is refilled; otherwise the next island or row of
    /// waves comes once the last one lies behind the ball and out of sight.
    /// </summary>
    public void ReturnSeaObjectToQueue(string? tag)
    {
        if (tag is null)
        {
            if (m_lastSeaObject is null || m_lastSeaObject.Transform.Position.X - TrashX >= PassedDistance) return;
            GenerateSeaObjectsOnTheSea(null, 8, false, false);
            if (SeaGates.FishUnlocked)
            {
                // Fish follow a track of their own, which lags behind the floating one. Were the
                // next batch to wait for the last fish instead of the last floating thing, every
                // batch would start further ahead of the ball than the one before, until the
                // floating things were out of reach and the sea stood empty.
                var lastFloating = m_lastSeaObject;
                GenerateSeaObjectsOnTheSea(null, Rng.Range(1, 3), false, true);
                m_lastSeaObject = lastFloating;
            }
            return;
        }
        if (!poolDictionnary.TryGetValue(tag, out var queue))
        {
            if (_reportedMissing.Add(tag)) Log.Warning("Pool with tag " + tag + "doesn't exist.");
            return;
        }
        if (queue.Count == 0)
        {
            InitSeaPoolsToDictionnary(tag);
            return;
        }
        if (Same(tag, _islandTag) || Same(tag, _mountainTag))
        {
            if (IsOutOfRange(m_lastIsland)) GenerateIslandsAndMountains(1);
        }
        else if (Same(tag, _waveTag) && IsOutOfRange(m_lastWave))
        {
            GenerateWavesAndPlasticBags(Rng.Range(5, 7));
        }
    }

    /// <summary>Fresh copies for a drained pool, from the last pool record of that tag.</summary>
    public void InitSeaPoolsToDictionnary(string tag) => WorldPools.Refill(seaPools, poolDictionnary, tag);

    /// <summary>Parks a bag of every kind, the same way the waves are triggered.</summary>
    public void ReturnPlasticBagsToQueue()
    {
        for (int k = 1; k <= m_numberOfPlasticBag; k++) ReturnSeaObjectToQueue(BagTag(k));
    }

    /// <summary>
    /// Parks every object of <paramref name="objs"/> that lies behind the ball and out of sight
    /// and makes them the whole queue of <paramref name="tag"/>.
    /// </summary>
    public void EnqueueObjToPooler(string tag, List<GameObject> objs)
    {
        var queue = new PoolQueue(Math.Max(1, objs.Count));
        foreach (var obj in objs)
        {
            if (obj is null || !obj.Exists() || obj.Transform.Position.X >= TrashX || IsObjectVisibleInsideCam(obj)) continue;
            obj.SetActive(false);
            queue.Enqueue(obj);
        }
        poolDictionnary[tag] = queue;
    }

    /// <summary>True when at least one renderer of <paramref name="obj"/> or its children is out of every camera's sight.</summary>
    public bool HasBeenPassedByCam(GameObject obj)
    {
        obj.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
            if (!r.IsVisibleToAnyCamera) return true;
        return false;
    }

    public bool IsObjectVisibleInsideCam(GameObject? obj) => WorldPools.IsObjectVisibleInsideCam(m_cam, Transform.Position.Z, obj);

    public float CorrectGeneratedPosition(float x) => WorldPools.CorrectGeneratedPosition(m_cam, Transform.Position.Z, m_positionChecker, x);

    // Behind the ball and out of sight: time for the family's next batch.
    private bool IsOutOfRange(GameObject? obj) =>
        obj is not null && obj.Exists() && obj.Transform.Position.X < TrashX && !IsObjectVisibleInsideCam(obj);
}
