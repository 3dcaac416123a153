using TidyTide.Game.World.Parallax;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Game.World.DayTime;

/// <summary>
/// Dresses what else changes with the mood: pictures that have a day and an afternoon version
/// (the sea, the sun) and the sun's height, high at day and low over the hills in the afternoon.
/// </summary>
public sealed class DayTimeDressing : Behaviour
{
    public SpriteAtlas? m_atlas;
    public List<GameObject> m_objs = new();
    public string m_daySprite = "", m_afternoonSprite = "";
    public SunScript? m_sun;
    public float m_daySunHeight, m_afternoonSunHeight;

    protected override void OnStart()
    {
        var mood = DayTimeController.Instance?.m_currentDayTime ?? DayTimeController.DAY_TIME.DAY;
        if (mood == DayTimeController.DAY_TIME.NIGHT) return;
        bool afternoon = mood == DayTimeController.DAY_TIME.AFTERNOON;
        if (m_atlas is not null) DayTimeController.SetCorrespondingBG(m_atlas, afternoon ? m_afternoonSprite : m_daySprite, m_objs);
        if (m_sun is not null) m_sun.m_sunRelativeYposition = afternoon ? m_afternoonSunHeight : m_daySunHeight;
    }
}
