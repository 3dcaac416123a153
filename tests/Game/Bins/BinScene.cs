using System.Numerics;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Tests.Game.Bins;

/// <summary>
/// The beach without its interface: camera, game state, the ball with its throw, the bins, the
/// floor and the sand generator as the gameplay scene builds them, and an audio manager whose sounds are silent so
/// a test can ask which one played.
/// </summary>
internal sealed class BinScene
{
    public static readonly string[] PlayedSounds =
    [
        SoundNames.BlackBinLanding, SoundNames.GreenBinLanding, SoundNames.BlueBinLanding,
        SoundNames.Swish, SoundNames.Swoosh, SoundNames.Whoosh,
    ];

    public GameState State = null!;
    public GameObject Ball = null!;
    public PhysicsBody Body = null!;
    public GenerateBin Generator = null!;
    public SandGameobjectsPooler Sand = null!;
    public Label Message = null!;
    public AudioManagerScript Audio = null!;

    /// <summary>The scene after its first frame: the first bin is placed and hidden.</summary>
    public static (HeadlessHost Host, BinScene Scene) Start()
    {
        var scene = new BinScene();
        var host = GameHosts.With(scene.Build);
        host.Step();
        return (host, scene);
    }

    private void Build()
    {
        BackdropBuilder.Build();
        var managers = new GameObject("Game Manager");
        managers.AddComponent<LocalizationManager>();
        managers.AddComponent<GameStats>();
        managers.AddComponent<TurnBasedSystem>();
        State = managers.AddComponent<GameState>();
        State.m_bonus = BonusTable.Create();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        var label = new GameObject("Message", canvas);
        label.AddComponent<UiRect>();
        Message = label.AddComponent<Label>();
        State.m_messageAfterShot = Message;

        Ball = BallBuilder.Build(State);
        ThrowBuilder.Build(State);
        BinBuilder.Build();
        Body = Ball.GetComponent<PhysicsBody>()!;
        Generator = Ball.GetComponent<GenerateBin>()!;
        Sand = SandBuilder.Build(State);

        Audio = new GameObject("Audio Manager").AddComponent<AudioManagerScript>();
        var silence = new AudioClip("silence", new float[AudioClip.DefaultSampleRate * 2]);
        Audio.sounds = Array.ConvertAll(PlayedSounds, name => new Sound { clipName = name, clip = silence });
    }

    /// <summary>The sounds of the table that are playing now.</summary>
    public List<string> Playing()
    {
        var names = new List<string>();
        foreach (var sound in Audio.sounds)
            if (sound.source is { IsPlaying: true }) names.Add(sound.clipName);
        return names;
    }

    /// <summary>One still, lidless variant at a fixed height and distance; tests change what they need.</summary>
    public static ScoreDifficulty Tier(Action<ScoreDifficulty>? edit = null)
    {
        var tier = GameDifficulty.FallbackTier();
        tier.reduceHeightDistance = [3f];
        tier.distanceBetweenTheTrashAndTheBin = [5f];
        edit?.Invoke(tier);
        return tier;
    }

    /// <summary>Replaces the first bin by one placed for <paramref name="tag"/> from a single-tier table, at variant k.</summary>
    public GameObject PlaceBin(HeadlessHost host, string tag, ScoreDifficulty? tier = null, int k = 0)
    {
        GameObject.Destroy(Generator.m_hiddenBin);
        var difficulty = GameDifficulty.Instance!;
        difficulty.difficultyStruct = new DifficultyStruct { difficulties = [tier ?? Tier()] };
        difficulty.m_generatedDifficultyIndex = k;
        Generator.VerifyBinToGenerate(tag);
        var bin = Generator.m_generatedBin!;
        host.Step();
        return bin;
    }

    /// <summary>Lets the ball fall from a point given in the bin's own frame.</summary>
    public void DropFrom(GameObject bin, Vector2 binLocal, Vector2 velocity = default)
    {
        Body.Kind = BodyKind.Dynamic;
        Ball.Transform.Position = bin.Transform.TransformPoint(new Vector3(binLocal, 0f)) with { Z = 0f };
        Ball.Transform.Rotation = Quaternion.Identity;
        Body.Velocity = velocity;
    }

    /// <summary>Straight down into the opening.</summary>
    public void DropIntoOpening(GameObject bin) => DropFrom(bin, new Vector2(0f, 1.8f));

    /// <summary>Against the outside of the bin's left wall.</summary>
    public void ThrowAtTheSide(GameObject bin) => DropFrom(bin, new Vector2(-1.6f, -0.3f), new Vector2(6f, 0f));

    /// <summary>Onto the top of the lid standing open over the near rim.</summary>
    public void DropOntoTheLid(GameObject bin)
    {
        var lid = bin.GetComponent<CheckShot>()!.m_lid!;
        var top = lid.Transform.TransformPoint(new Vector3(1.6f, 0.1f, 0f));
        Body.Kind = BodyKind.Dynamic;
        Ball.Transform.Position = new Vector3(top.X, top.Y + 0.9f, 0f);
        Body.Velocity = Vector2.Zero;
    }
}
