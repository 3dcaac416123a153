using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The bins and the floor: the bin template (body, lid on its hinge, rim and entry triggers,
/// smoke puff, the post a raised bin stands on), the reference the bins' heights are measured
/// from, the two ground strips and the bin generator on the ball.
/// </summary>
internal static class BinBuilder
{
    /// <summary>A bin stands at this height minus the difficulty's drop, so bins stand on the sand from its back edge to the ball's row.</summary>
    public const float TopReferenceY = 1.6f;
    /// <summary>Drift and sway: a period of about five seconds, slow enough to time a throw.</summary>
    public const float BinSpeed = 1.2f;
    /// <summary>The lid rests flung open past upright, so a still lid is a wall on the near rim, never a cover.</summary>
    public const float LidRestAngle = 110f;
    /// <summary>
    /// The line the bins of the first tier stand on (their lowest drop, at the small bins' size);
    /// a bin set higher stands on a post down to it.
    /// </summary>
    public const float StandLineY = -3.3f;

    /// <summary>The row the ball starts on.</summary>
    private const float BallRowY = BackdropBuilder.SandTop - 1f;

    // The floor lies a little under the resting ball until the strips first follow it (they
    // then stand at the ball's height and the generator sets their offsets by row). They start
    // with the back row's offsets; the second sits higher by the difference, so both give one floor.
    private const float FloorBelowRow = 0.6f, GroundThickness = 1f;
    private const float FloorCentre = BallRowY - FloorBelowRow - GroundThickness / 2f;
    public const float Ground1Y = FloorCentre - GenerateBin.BackRowGround01Offset, Ground2Y = FloorCentre - GenerateBin.BackRowGround02Offset;

    // The body's outline in its own units (the art is 180×230 px, centred): two walls and a bottom
    // under the rim, leaving the opening free. The wall tops are ridged so a piece never rests on the rim.
    private static readonly Vector2[] Walls =
    [
        new(-0.84f, 0.76f), new(-0.62f, -1.07f), new(0.62f, -1.07f), new(0.84f, 0.76f), new(0.74f, 0.84f),
        new(0.64f, 0.76f), new(0.47f, -0.87f), new(-0.47f, -0.87f), new(-0.64f, 0.76f), new(-0.74f, 0.84f),
    ];
    private static readonly Vector3 Hinge = new(-0.82f, 0.77f, 0f);

    public static void Build()
    {
        var ball = GameObject.Find("Ball");
        if (ball is null) return;

        var templates = new GameObject("Bin Templates");
        templates.SetActive(false);
        var bin = Template(templates.Transform);

        var top = new GameObject("Bin Top Reference");
        top.Transform.Position = new Vector3(0f, TopReferenceY, 0f);

        var generator = ball.AddComponent<GenerateBin>();
        generator.m_decorationAtlas = Sprites.Atlas;
        generator.m_bin = bin;
        generator.m_topReference = top;
        generator.m_groundCollider01 = Ground("Ground 1", 0f, Ground1Y, GenerateBin.BackRowGround01Offset);
        generator.m_groundCollider02 = Ground("Ground 2", BackdropBuilder.StripWidth, Ground2Y, GenerateBin.BackRowGround02Offset);
        generator.m_trashesTags = ["Black-bin", "Blue-bin", "Green-bin", "Tire", "Broken-blue-bottle", "Broken-green-bottle"];
        // The third special piece, a half-buried tyre, is not on this beach: no sand row carries its tag.
        generator.m_trashDecorationsSpriteTags = ["Broken-blue-bottle", "Broken-green-bottle", "Half-buried-tire"];
    }

    /// <summary>The bin every placed bin is a copy of; its sprites are set for each piece before copying.</summary>
    internal static GameObject Template(Transform parent)
    {
        var bin = BackdropBuilder.Sprite("Bin", parent, "Game-Asset-Blue-Bin", Vector3.Zero, SandDepth.BinOrder).GameObject;
        bin.AddComponent<PolygonCollider>().SetPaths([Walls]);
        var entry = bin.AddComponent<BoxCollider>();
        entry.IsTrigger = true;
        entry.Offset = new Vector2(0f, 0.35f);
        entry.Size = new Vector2(1f, 0.4f);

        var lid = BackdropBuilder.Sprite("Lid", bin.Transform, "Game-Asset-Blue-Trash-Top", Hinge, SandDepth.LidOrder).GameObject;
        lid.Transform.LocalEulerZ = LidRestAngle;
        lid.AddComponent<PolygonCollider>();
        lid.AddComponent<CheckLidCollision>();
        lid.AddComponent<BinLidMovement>();

        var rim = new GameObject("Bin Border", bin.Transform);
        var rimTrigger = rim.AddComponent<BoxCollider>();
        rimTrigger.IsTrigger = true;
        rimTrigger.Offset = new Vector2(0f, 0.85f);
        rimTrigger.Size = new Vector2(1.5f, 0.2f);
        rim.AddComponent<BinBorder>();

        var puff = new GameObject("Smoke Puff", bin.Transform);
        puff.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var smoke = puff.AddComponent<ParticleEffect>();
        smoke.SortingOrder = 30;
        smoke.Count = 12;
        // The bin goes 0.8 s after its score; the puff is over by then.
        smoke.MinLifetime = 0.45f;
        smoke.MaxLifetime = 0.75f;

        var post = BackdropBuilder.Sprite("Post", bin.Transform, "Game-Asset-Bin-Post", new Vector3(0f, -1.6f, 0f), SandDepth.BinOrder - 1).GameObject;
        var rock = BackdropBuilder.Sprite("Post Rock", bin.Transform, "Game-Asset-Bin-Rock", new Vector3(0f, -2.6f, 0f), SandDepth.BinOrder - 1).GameObject;
        var stand = bin.AddComponent<BinStand>();
        stand.m_standLineY = StandLineY;
        stand.m_body = bin.GetComponent<SpriteRenderer>();
        stand.m_post = post;
        stand.m_rock = rock;

        var check = bin.AddComponent<CheckShot>();
        check.speed = BinSpeed;
        check.m_lid = lid;
        check.m_smokeParticle = smoke;
        return bin;
    }

    private static GameObject Ground(string name, float x, float y, float offsetY)
    {
        var ground = new GameObject(name) { Tag = "Ground" };
        ground.Transform.Position = new Vector3(x, y, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector2(BackdropBuilder.StripWidth, GroundThickness);
        box.Offset = new Vector2(0f, offsetY);
        return ground;
    }
}
