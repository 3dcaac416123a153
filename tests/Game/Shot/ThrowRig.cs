using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Shot;

/// <summary>
/// The ball as the game builds it (body, slingshot, dots, tuning) with a game state, a camera,
/// a strip of ground and a message label, and a finger that pulls in world units.
/// </summary>
internal sealed class ThrowRig : IDisposable
{
    public const float GroundTop = -4.5f;

    public HeadlessHost Host = null!;
    public GameState State = null!;
    public GameObject Ball = null!;
    public trajectoryPreview Aim = null!;
    public PhysicsBody Body = null!;
    public GameObject? Ground;
    public Label Message = null!;
    public Label Tutorial = null!;
    /// <summary>Every text the message label took, in order, each time it changed to a non-empty one.</summary>
    public readonly List<string> Messages = new();

    public static ThrowRig Start(bool withGround = true)
    {
        var rig = new ThrowRig();
        rig.Host = GameHosts.With(() => rig.Build(withGround));
        rig.Host.RunFrames(3); // the game state switches aiming back on a frame after its start
        return rig;
    }

    private void Build(bool withGround)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        cam.AddComponent<CameraControl>();

        var managers = new GameObject("Game Manager");
        managers.AddComponent<TidyTide.Game.Foundation.LocalizationManager>();
        State = managers.AddComponent<GameState>();
        State.m_bonus = BonusTable.Create();
        Message = new GameObject("Message After Shot").AddComponent<Label>();
        State.m_messageAfterShot = Message;

        Ball = BallBuilder.Build(State);
        Aim = ThrowBuilder.Build(State);
        Body = Ball.GetComponent<PhysicsBody>()!;
        Tutorial = new GameObject("Tutorial Text").AddComponent<Label>();
        Aim.m_tuto_text = Tutorial;

        if (!withGround) return;
        Ground = new GameObject("Ground") { Tag = trajectoryPreview.GroundTag };
        Ground.Transform.Position = new Vector3(0f, GroundTop - 0.5f, 0f);
        Ground.AddComponent<BoxCollider>().Size = new Vector2(200f, 1f);
    }

    public Vector3 BallPosition => Ball.Transform.Position;

    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the ball and drags back by <paramref name="pull"/> (ball minus finger), holding still for a few frames.</summary>
    public void Hold(Vector2 pull)
    {
        var ball = BallPosition;
        Host.Pointer.Set(ScreenOf(ball), held: true);
        Step();
        var finger = ScreenOf(ball - new Vector3(pull, 0f));
        Host.Pointer.Set(finger, held: true);
        Step();
        Step();
    }

    public void Release()
    {
        Host.Pointer.Release();
        Step();
    }

    public void Throw(Vector2 pull)
    {
        Hold(pull);
        Release();
    }

    public bool DotsShown => Aim.trajectoryDots!.ActiveSelf;

    /// <summary>Presses at <paramref name="from"/> (a world point off the ball), drags a throw's pull from it and lets go.</summary>
    public void DragFrom(Vector3 from)
    {
        Host.Pointer.Set(ScreenOf(from), held: true);
        Step();
        Host.Pointer.Set(ScreenOf(from - new Vector3(0.8f, 1.2f, 0f)), held: true);
        Step();
    }

    public void Step()
    {
        Host.Step();
        if (Message.Text.Length > 0 && (Messages.Count == 0 || Messages[^1] != Message.Text)) Messages.Add(Message.Text);
        if (Message.Text.Length == 0 && Messages.Count > 0 && Messages[^1] != "") Messages.Add("");
    }

    public void RunSeconds(float seconds)
    {
        var end = Host.Engine.Time.UnscaledTime + seconds;
        while (Host.Engine.Time.UnscaledTime < end - 1e-9) Step();
    }

    /// <summary>The localized texts of one of the six shot messages.</summary>
    public static HashSet<string> TextsOf(trajectoryPreview.Message message)
    {
        var texts = new HashSet<string>();
        for (int i = 1; i <= 3; i++) texts.Add(TidyTide.Game.Foundation.LocalizationManager.GetLocalizedValue(message + "_" + i));
        return texts;
    }

    public void Dispose() => Host.Dispose();
}
