using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;
using Ventro;

namespace TidyTide.Game.World.DayTime;

/// <summary>
/// The beach's mood, drawn once per scene load: a day or an afternoon (night is never drawn).
/// At start it dresses the sky and the far mountains in the mood's pictures; the clouds read the
/// mood when they are placed.
/// </summary>
public sealed class DayTimeController : Singleton<DayTimeController>
{
    public enum DAY_TIME { DAY = 0, AFTERNOON = 1, NIGHT = 2 }

    public const string MORNING_SKY = "Game-Asset-Morning-Sky", AFTERNOON_SKY = "Game-Asset-Afternoon-Sky";
    public const string MORNING_MOUNTAINS = "Game-Asset-Morning-Mountains", AFTERNOON_MOUNTAINS = "Game-Asset-Afternoon-Mountains";

    /// <summary>A mood asked for on the command line (for screenshots); null lets each load draw its own.</summary>
    public static DAY_TIME? ForcedDayTime { get => s_forced.Value; set => s_forced.Value = value; }
    private static readonly EngineLocal<DAY_TIME?> s_forced = new(initial: null);

    public SpriteAtlas? m_decorationAtlas, m_skyAtlas;
    public DAY_TIME m_currentDayTime;
    public List<GameObject> m_farMountainObjs = new();
    public List<GameObject> m_skyObjs = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        m_currentDayTime = GenerateRandomDayTime();
    }

    protected override void OnStart()
    {
        switch (m_currentDayTime)
        {
            case DAY_TIME.DAY:
                SetCorrespondingBG(m_skyAtlas, MORNING_SKY, m_skyObjs);
                SetCorrespondingBG(m_decorationAtlas, MORNING_MOUNTAINS, m_farMountainObjs);
                break;
            case DAY_TIME.AFTERNOON:
                SetCorrespondingBG(m_skyAtlas, AFTERNOON_SKY, m_skyObjs);
                SetCorrespondingBG(m_decorationAtlas, AFTERNOON_MOUNTAINS, m_farMountainObjs);
                break;
        }
    }

    /// <summary>Day or afternoon, even odds.</summary>
    public DAY_TIME GenerateRandomDayTime()
    {
        int draw = Rng.Range(0, 2);
        if (ForcedDayTime is { } forced) return forced;
        return draw == 0 ? DAY_TIME.DAY : DAY_TIME.AFTERNOON;
    }

    /// <summary>Gives every object of <paramref name="objs"/> the named picture of the atlas.</summary>
    public static List<GameObject> SetCorrespondingBG(SpriteAtlas? atlas, string spriteName, List<GameObject> objs)
    {
        if (atlas is null) return objs;
        var sprite = atlas.Find(spriteName) ?? atlas.Placeholder;
        foreach (var obj in objs)
            if (obj.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = sprite;
        return objs;
    }
}
