using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Pieces;

/// <summary>
/// A camera over the sea's edge with the game state and the screens a tap must respect, a wave
/// carrying a bag, and a piece lying on the sand with its wrong-piece tap target.
/// </summary>
internal sealed class BeachRig : IDisposable
{
    public HeadlessHost Host = null!;
    public GameState State = null!;
    public Label ShotPoint = null!;
    public GameObject Home = null!, Intro = null!, ResetBox = null!, GameOver = null!, GameOverNoVideo = null!, Continue = null!;
    public GameObject Wave = null!, Bag = null!, Piece = null!;
    public SpriteRenderer WaveSprite = null!;
    public PlasticBagScript BagScript = null!;

    public static BeachRig Start()
    {
        var rig = new BeachRig();
        rig.Host = GameHosts.With(rig.Build);
        rig.Host.Step();
        return rig;
    }

    private void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 5f;

        var managers = new GameObject("Game Manager");
        managers.AddComponent<LocalizationManager>();
        State = managers.AddComponent<GameState>();
        State.m_bonus = BonusTable.Create();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        var point = new GameObject("Shot Point", canvas);
        point.AddComponent<UiRect>();
        ShotPoint = point.AddComponent<Label>();
        State.m_shotPointMessage = ShotPoint;
        // Screens are world objects here: shown or not, they must not catch the tap themselves.
        State.m_homeScreen = Home = Hidden("Home Screen");
        State.m_introObj = Intro = Hidden("Intro");
        State.m_resetConfirmationBox = ResetBox = Hidden("Reset Confirmation Box");
        State.m_gameOverScreen = GameOver = Hidden("Game Over Screen");
        State.m_gameOverScreenRewardedAdDisabled = GameOverNoVideo = Hidden("Game Over Screen (No Video)");
        State.m_continueScreen = Continue = Hidden("Continue Screen");

        Wave = new GameObject("Wave");
        Wave.Transform.Position = new Vector3(2f, 1f, 0f);
        WaveSprite = Wave.AddComponent<SpriteRenderer>();
        WaveSprite.Sprite = Sprites.Get("Wave");
        // Still rising: the bag has not been clearly seen yet.
        WaveSprite.Color = new Color(1f, 1f, 1f, 0.4f);
        Bag = new GameObject("Plastic_bag_01", Wave.Transform);
        Bag.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Plastic_bag_01");
        Bag.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.7f);
        BagScript = Bag.AddComponent<PlasticBagScript>();

        Piece = new GameObject("Trash_Tincan") { Tag = "blueTrashOnTheSand" };
        Piece.Transform.Position = new Vector3(-3f, -3f, 0f);
        Piece.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Trash_Tincan");
        Piece.AddComponent<CircleCollider>().Radius = 0.5f;
        Piece.AddComponent<ClickOnWrongTrash>().SetName("Trash_Tincan");
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A press and a release on a world object, as a finger would.</summary>
    public void Tap(GameObject target)
    {
        var cam = Camera.Main!;
        // The middle of the picture: a bag's pivot sits at its waterline, under the picture.
        var middle = target.GetComponent<SpriteRenderer>()?.Bounds.Center ?? target.Transform.Position;
        var screen = cam.WorldToScreen(middle);
        var at = new Vector2(screen.X, screen.Y);
        Host.Pointer.Set(at, held: true);
        Host.Step();
        Host.Pointer.Set(at, held: false);
        Host.Step();
    }

    public Collider? LastTapped => Host.Engine.GetModule<TapDispatcher>()?.LastTapped;

    public void Dispose() => Host.Dispose();
}
