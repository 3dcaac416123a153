using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Game.World.DayTime;

/// <summary>The sand draws its own mood at start, apart from the sky's: plain or warm afternoon sand.</summary>
public sealed class LevelArtsController : Behaviour
{
    public enum GROUND_TYPE { SAND = 0, ORANGE_SAND = 1 }

    public const string SAND = "Game-Asset-Sand", AFTERNOON_SAND = "Game-Asset-Afternoon-Sand";
    public const string DEEP_SUFFIX = "-Deep";

    public List<GameObject> m_sand = new();
    /// <summary>The plain sand under the ground strip (seen in tall windows); it takes the ground's name + "-Deep".</summary>
    public List<GameObject> m_deepSand = new();
    public SpriteAtlas? m_decorationAtlas;
    /// <summary>The ground drawn at start.</summary>
    public GROUND_TYPE m_groundType;

    protected override void OnStart()
    {
        int draw = Rng.Range(0, 2);
        m_groundType = DayTimeController.ForcedDayTime is { } forced
            ? (forced == DayTimeController.DAY_TIME.AFTERNOON ? GROUND_TYPE.ORANGE_SAND : GROUND_TYPE.SAND)
            : (GROUND_TYPE)draw;
        ChangeGroundType(m_groundType == GROUND_TYPE.ORANGE_SAND ? AFTERNOON_SAND : SAND);
    }

    /// <summary>Every ground sprite shows the named picture of the atlas.</summary>
    public void ChangeGroundType(string spriteName)
    {
        if (m_decorationAtlas is null) return;
        var sprite = m_decorationAtlas.Find(spriteName) ?? m_decorationAtlas.Placeholder;
        foreach (var ground in m_sand)
            if (ground.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = sprite;
        if (m_deepSand.Count == 0) return;
        var deep = m_decorationAtlas.Find(spriteName + DEEP_SUFFIX) ?? m_decorationAtlas.Placeholder;
        foreach (var ground in m_deepSand)
            if (ground.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = deep;
    }
}
