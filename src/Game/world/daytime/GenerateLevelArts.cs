using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using Ventro;

namespace TidyTide.Game.World.DayTime;

/// <summary>
/// Holds the beach's artwork by name for the sand, the sea and the sky. In play it only notes,
/// at start, where the screen's top-right corner lies in the world; the generators fill the beach.
/// </summary>
public sealed class GenerateLevelArts : Singleton<GenerateLevelArts>
{
    public List<LevelArts> m_sandlevelArts = new();
    public List<LevelArts> m_beachlevelArts = new();
    public List<LevelArts> m_skylevelArts = new();
    public List<sandLvlArtInfos> sandSpriteInfos = new();
    public List<seaLvlArtInfos> seaSpritesInfos = new();
    public List<skyLevelArtNameIndexes> m_skySpriteIndexes = new();
    public Vector3 m_screenBounds;

    protected override void OnStart()
    {
        if (Camera.Main is not { } camera) return;
        m_screenBounds = camera.ScreenToWorld(new Vector3(Screen.Width, Screen.Height, camera.Transform.Position.Z));
    }
}
