using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;

namespace TidyTide.Game.World.Sea;

// Taking a copy from its pool and putting it on the sea.
public sealed partial class SeaGameobjectsPooler
{
    /// <summary>
    /// Places the front copy of the pool <paramref name="tag"/>. A parked copy is reset, placed
    /// and queued again; a copy still in use stays where it is and leaves the queue until the
    /// recycle pass parks it. Either way it is listed and returned. A missing pool warns and
    /// gives nothing; a drained one gives nothing.
    /// </summary>
    public GameObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation, Transform? parent,
        bool isWave, bool isFirstWave, bool isPirogue, int index)
    {
        if (!WorldPools.TryTakeFront(poolDictionnary, tag, out var queue, out var obj)) return null;

        if (isWave && obj.GetComponent<WaveScript>() is { } wave) wave.m_isPlay = isFirstWave;
        var bag = obj.GetComponent<PlasticBagScript>();
        if (bag is not null)
        {
            bag.m_animationHasStarted = true;
            bag.m_waveHasApp = false;
        }

        if (!obj.ActiveInHierarchy)
        {
            var t = obj.Transform;
            t.SetParent(null);
            // A parked carrier lets go of the bag it carried; the bag stays parked (let go while
            // switched on, it would still count as in use when the next bag is taken).
            if (string.Equals(tag, _waveTag, StringComparison.Ordinal))
                for (int c = t.ChildCount - 1; c >= 0; c--)
                {
                    var child = t.GetChild(c);
                    child.SetParent(null);
                    child.GameObject.SetActive(false);
                }
            if (bag is not null) t.SetParent(null);

            obj.SetActive(true);
            t.SetPositionAndRotation(position, rotation);
            AssignLastGeneratedGameobjectToGlobal(tag, obj);
            if (isPirogue && index >= 0 && index < m_pirogueAddedSize.Count)
                t.LocalScale = new Vector3(m_defaultPirogueSize + m_pirogueAddedSize[index]);
            if (parent is not null) t.SetParent(parent);
            queue.Enqueue(obj);
        }

        if (string.Equals(tag, _waveTag, StringComparison.OrdinalIgnoreCase)) m_waves.Add(obj);
        else m_seaObjs.Add(obj);
        return obj;
    }

    /// <summary>Remembers the copy as the last island, wave or floating thing, each family's batch trigger.</summary>
    public void AssignLastGeneratedGameobjectToGlobal(string tag, GameObject obj)
    {
        if (Same(tag, _islandTag) || Same(tag, _mountainTag)) m_lastIsland = obj;
        else if (Same(tag, _waveTag) || Same(tag, BagTag(1)) || Same(tag, BagTag(2)) || Same(tag, BagTag(3))) m_lastWave = obj;
        else m_lastSeaObject = obj;
    }
}
