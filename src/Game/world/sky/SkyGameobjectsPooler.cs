using System.Numerics;
using TidyTide.Game.World.DayTime;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;
using Ventro;

namespace TidyTide.Game.World.Sky;

/// <summary>
/// Lays the clouds, forty at a time, ahead of the piece on the three sky layers, never two in a
/// row on the same layer; once the piece has gone well past the last of them, a fresh set is laid
/// further on from the same pools. Each cloud wears the mood's cloud picture.
/// </summary>
public sealed class SkyGameobjectsPooler : Behaviour
{
    public enum SKY_LAYERS { LAYER_TOP = 0, LAYER_MIDDLE = 1, LAYER_BOTTOM = 2 }

    public const string MORNING_CLOUD = "Game-Asset-Morning-Cloud-Layer", AFTERNOON_CLOUD = "Game-Asset-Afternoon-Cloud-Layer";
    public const int CLOUDS_PER_SET = 40;

    public static SkyGameobjectsPooler? Instance => s_instance.Value;
    private static readonly EngineLocal<SkyGameobjectsPooler?> s_instance = new(initial: null);

    public List<SkyPool> m_skyPools = new();
    public List<GameObject> m_skyLayers = new();
    public GameObject? m_trash;
    public SpriteAtlas? m_decorationAtlas, m_skyAtlas;
    public PoolMap m_skypoolDictionnary = new();
    public List<GameObject> m_allGeneratedSpritesOnTheSky = new();
    public float m_generatedSkyXStartPos;
    public float m_minAddedXDist = 2f, m_maxAddedXDist = 2.5f;
    public float m_minimalDistBetweenTrashAndLastThrowableTrash = 5f;
    public int m_lastGeneratedLayer;


    protected override void OnCreate() => s_instance.Value = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }

    protected override void OnStart()
    {
        m_skypoolDictionnary = WorldPools.BuildPools(m_skyPools);
        // The clouds ride on the generator, so a scene can let the whole sky trail the camera.
        for (int p = 0; p < m_skypoolDictionnary.Count; p++)
        {
            var queue = m_skypoolDictionnary.QueueAt(p);
            for (int i = 0; i < queue.Count; i++) queue[i].Transform.SetParent(Transform, false);
        }
        m_generatedSkyXStartPos = m_trash?.Transform.Position.X ?? 0f;
        GenerateCloudOnTheSky(CLOUDS_PER_SET, false);
        m_lastGeneratedLayer = m_skyLayers.Count + 1;
    }

    protected override void OnFixedStep() => GenerateNextSkyDecoration();

    /// <summary>A fresh set once the piece is past the last cloud and more than 5 beyond it.</summary>
    private void GenerateNextSkyDecoration()
    {
        if (m_trash is null || m_allGeneratedSpritesOnTheSky.Count == 0) return;
        var last = m_allGeneratedSpritesOnTheSky[^1].Transform.Position;
        var trash = m_trash.Transform.Position;
        if (Vector3.Distance(last, trash) <= m_minimalDistBetweenTrashAndLastThrowableTrash || last.X >= trash.X) return;
        m_allGeneratedSpritesOnTheSky.Clear();
        m_generatedSkyXStartPos = trash.X + Rng.Range(15f, 20f);
        GenerateCloudOnTheSky(CLOUDS_PER_SET, false);
    }

    /// <summary>Lays <paramref name="numberOfElementsToGenerate"/> clouds along the sky; the second argument is unused.</summary>
    public void GenerateCloudOnTheSky(int numberOfElementsToGenerate, bool isLastTrashGenerated)
    {
        if (m_skyPools.Count == 0 || m_skyLayers.Count == 0) return;
        for (int i = 0; i < numberOfElementsToGenerate; i++)
        {
            string tag = m_skyPools[Rng.Range(0, m_skyPools.Count)].tag;
            int layer = GetCloudLayer();
            m_generatedSkyXStartPos += Rng.Range(m_minAddedXDist, m_maxAddedXDist);
            var layerObject = m_skyLayers[layer].Transform;
            var position = new Vector3(m_generatedSkyXStartPos, layerObject.Position.Y, layerObject.Position.Z);
            int order = layerObject.GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
            SpawnFromPool(tag, position, layerObject.LocalScale, order, layer);
        }
    }

    /// <summary>A random layer, never the last cloud's (any layer for the very first).</summary>
    public int GetCloudLayer()
    {
        int count = m_skyLayers.Count;
        int layer = Rng.Range(0, count);
        // With one layer there is nothing else to draw.
        if (m_lastGeneratedLayer != count + 1 && count > 1)
            while (layer == m_lastGeneratedLayer) layer = Rng.Range(0, count);
        m_lastGeneratedLayer = layer;
        return layer;
    }

    public GameObject? SpawnFromPool(string tag, Vector3 position, Vector3 size, int sortingOrder, int layerIndex)
    {
        if (!WorldPools.TryTakeFront(m_skypoolDictionnary, tag, out var queue, out var cloud)) return null;
        cloud.SetActive(true);
        cloud.Transform.Position = position;
        cloud.Transform.LocalScale = size;

        var movement = cloud.GetComponent<CloudMovement>();
        if (movement is not null)
        {
            movement.m_cloudLayer = sortingOrder;
            movement.m_layer2?.SetActive(false);
            movement.m_layer3?.SetActive(false);
            if (layerIndex == (int)SKY_LAYERS.LAYER_MIDDLE) movement.m_layer2?.SetActive(true);
            else if (layerIndex == (int)SKY_LAYERS.LAYER_TOP) movement.m_layer3?.SetActive(true);
        }
        if (cloud.GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingOrder = sortingOrder;

        m_allGeneratedSpritesOnTheSky.Add(cloud);
        if (m_decorationAtlas is not null) ChangeCloudLayer(cloud);
        queue.Enqueue(cloud);
        return cloud;
    }

    /// <summary>The mood's cloud picture on the second child of every shown piece of the cloud.</summary>
    public void ChangeCloudLayer(GameObject cloud)
    {
        string? name = DayTimeController.Instance?.m_currentDayTime switch
        {
            DayTimeController.DAY_TIME.DAY => MORNING_CLOUD,
            DayTimeController.DAY_TIME.AFTERNOON => AFTERNOON_CLOUD,
            _ => null,
        };
        if (name is null || m_skyAtlas is null) return;
        var sprite = m_skyAtlas.Find(name) ?? m_skyAtlas.Placeholder;
        var children = cloud.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i];
            if (!piece.GameObject.ActiveInHierarchy || piece.ChildCount < 2) continue;
            if (piece.GetChild(1).GameObject.GetComponent<SpriteRenderer>() is { } r && r.Sprite != sprite) r.Sprite = sprite;
        }
    }
}
