using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.CameraFollow;

/// <summary>
/// The camera over a bare beach: the game state and difficulty it reads, the ball, two ground
/// strips 20 wide side by side, a tutorial finger and text. One frame is one physics step.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    public const float StripWidth = 20f;

    public HeadlessHost Host = null!;
    public Camera Camera = null!;
    public CameraControl Follow = null!;
    public GameState State = null!;
    public GameDifficulty Difficulty = null!;
    public GameObject Ball = null!, Ground1 = null!, Ground2 = null!, Finger = null!, TutoText = null!;

    /// <param name="size">The camera's half-height at start.</param>
    /// <param name="aspect">Width over height of the view.</param>
    public static CameraRig Start(float size = 3f, float aspect = 2f, float cameraX = 0f)
    {
        var rig = new CameraRig();
        rig.Host = GameHosts.With(() => rig.Build(size, aspect, cameraX));
        rig.Host.Step();
        return rig;
    }

    private void Build(float size, float aspect, float cameraX)
    {
        var managers = new GameObject("Game Manager");
        managers.AddComponent<LocalizationManager>();
        State = managers.AddComponent<GameState>();
        Difficulty = managers.AddComponent<GameDifficulty>();

        Ball = new GameObject("Ball");
        Ball.Transform.Position = new Vector3(-4f, -3f, 0f);
        Ground1 = Ground("Ground 1", 0f);
        Ground2 = Ground("Ground 2", StripWidth);
        Finger = new GameObject("Finger");
        TutoText = new GameObject("Tuto Text");

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(cameraX, -1.5f, -10f);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = size;
        Camera.Aspect = aspect;
        Follow = cam.AddComponent<CameraControl>();
        Follow.target = Ball.Transform;
        Follow.m_ball = Ball;
        Follow.ground1 = Ground1.Transform;
        Follow.ground2 = Ground2.Transform;
        Follow.m_finger = Finger;
        Follow.m_tuto_text = TutoText;
    }

    private static GameObject Ground(string name, float x)
    {
        var ground = new GameObject(name) { Tag = "Ground" };
        ground.Transform.Position = new Vector3(x, -2.4f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(StripWidth, 1f);
        return ground;
    }

    /// <summary>The bin sits <paramref name="distance"/> from the piece, <paramref name="drop"/> below the top reference.</summary>
    public void Bin(float distance, float drop)
    {
        State.m_distanceBetweenBinAndTrash = distance;
        var tier = GameDifficulty.FallbackTier();
        tier.reduceHeightDistance = [drop];
        Difficulty.currentScoreDifficulty = tier;
        Difficulty.m_generatedDifficultyIndex = 0;
    }

    /// <summary>The first score is behind us: the camera may zoom out and glide.</summary>
    public void PastTheFirstScore() => Follow.m_isFirstTrash = false;

    /// <summary>A next piece announced at <paramref name="x"/> and its 0.3 s beat over.</summary>
    public void Announce(float x)
    {
        Follow.SetNextTrash(new Vector3(x, -3f, 0f));
        for (int i = 0; i < 30 && !Follow.m_nextTrashReady; i++) Host.Step();
    }

    /// <summary>A next piece at <paramref name="x"/> is ready, without the beat of the announcement.</summary>
    public void Ready(float x)
    {
        Follow.m_nextTrashPos = new Vector3(x, -3f, 0f);
        Follow.m_nextTrashReady = true;
        Follow.m_camHasReachedThrowable = false;
    }

    public float X => Follow.Transform.Position.X;

    public void Steps(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
