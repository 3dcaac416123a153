using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The throw on the ball: its body, its wobble, the slingshot with its tuning and texts, and
/// the 40 preview dots. The tuning is set so that a pull of about (0.8, 1.2), the middle of the
/// window a first throw must hit, lands the piece in the first bin, and a throw takes about a
/// second: a quick arc rather than a floaty lob.
/// </summary>
internal static class ThrowBuilder
{
    /// <summary>Stronger than Earth's pull: flights stay short and snappy at this scale.</summary>
    public static readonly Vector2 Gravity = new(0f, -14f);
    public const float ShootingPowerX = 5.2f;
    public const float ShootingPowerY = 8.6f;
    // Preview dots sit every 2 physics steps from the 2nd on: 39 dots run 1.6 s ahead (past the
    // first bins), 16 dots, at the hardest tier, only the first 0.7 s of the arc.
    public const float DotSeparation = 2f;
    public const float DotShift = 2f;
    public const float DotSize = 0.4f;

    private static readonly Color Blue = Color.FromHex("#2F8FE0");
    private static readonly Color Green = Color.FromHex("#34A853");
    private static readonly Color Black = Color.FromHex("#30343C");
    private static readonly Color Cross = Color.FromHex("#E8483B");
    private static readonly Color BandRubber = Color.FromHex("#FF9A3C");
    private static readonly Color BandSlack = new(0.92f, 0.94f, 0.96f, 0.7f);
    /// <summary>Pieces lie on the sand at this fraction of their size in the hand.</summary>
    public const float PickUpStartScale = 0.35f;

    public static trajectoryPreview Build(GameState state)
    {
        var ball = GameObject.Find("Ball") ?? throw new InvalidOperationException("The ball is built first.");
        Physics.Gravity = Gravity;

        // The ball rests still on the sand until thrown, like every piece after it.
        var body = ball.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        body.FreezeRotation = true;
        body.LinearDrag = 0f;
        GiveFirstPieceItsOutline(ball);

        var wobble = ball.AddComponent<LegacyAnimation>();
        wobble.PlayAutomatically = false;
        wobble.Clip = WobbleClip;

        var dots = Dots();
        var aim = ball.AddComponent<trajectoryPreview>();
        aim.dotSprite = Sprites.Get("FX-Trajectory-Dot");
        // Puts the dot sprite back on the dot that served as the cross.
        aim.changeSpriteAfterStart = true;
        aim.initialDotSize = DotSize;
        aim.numberOfDots = trajectoryPreview.DotCount - 1;
        aim.dotSeparation = DotSeparation;
        aim.dotShift = DotShift;
        aim.idleTime = 7f;
        aim.shootingPowerX = ShootingPowerX;
        aim.shootingPowerY = ShootingPowerY;
        aim.usingHelpGesture = false;
        aim.explodeEnabled = false;
        aim.grabWhileMoving = false;
        aim.m_dotsArray = dots;
        (aim.blueColor, aim.diminishedBlueColorAlpha, aim.lowBlueColorAlpha) = Shades(Blue);
        (aim.greenColor, aim.diminishedGreenColorAlpha, aim.lowGreenColorAlpha) = Shades(Green);
        (aim.blackColor, aim.diminishedBlackColorAlpha, aim.lowBlackColorAlpha) = Shades(Black);
        aim.m_crossSprite = Sprites.Get("FX-Aim-Cross");
        aim.m_crossColor = Cross;
        aim.m_crossSize = new Vector3(1.5f, 1.5f, 1f);
        aim.m_shotMessages = ShotMessageTable();
        aim.m_audioManager = GameObject.Find(SoundBuilder.ObjectName);
        aim.pullBand = Band();
        aim.pulledPiece = PulledPiece();
        aim.pullBandColor = BandRubber;
        aim.slackBandColor = BandSlack;
        aim.pickUpStartScale = PickUpStartScale;

        // The tutorial shares the drag hint's hand and text: "pull back", then "aim" or "let go".
        aim.m_finger = state.m_hand;
        aim.m_tuto_text = state.m_tuto_text?.GetComponentInChildren<Label>(includeInactive: true);
        aim.m_tutoPassed = false;
        ball.AddComponent<KeyAim>();
        return aim;
    }

    /// <summary>The six message lists, in the order of <see cref="trajectoryPreview.Message"/>.</summary>
    public static List<ShotMessages> ShotMessageTable()
    {
        var table = new List<ShotMessages>();
        foreach (var kind in Enum.GetNames<trajectoryPreview.Message>())
            table.Add(new ShotMessages(kind, kind + "_1", kind + "_2", kind + "_3"));
        return table;
    }

    // Full colour near the ball, two thirds through the middle, a faint tail.
    private static (Color Normal, Color Diminished, Color Low) Shades(Color c) => (c, c.WithAlpha(0.6f), c.WithAlpha(0.25f));

    private static GameObject?[] Dots()
    {
        var container = new GameObject("Trajectory Dots");
        var dots = new GameObject?[trajectoryPreview.DotCount];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = BackdropBuilder.Sprite("Dot (" + i + ")", container.Transform, "FX-Trajectory-Dot", Vector3.Zero, 30);
            // Under every dot, so the rims of neighbours never cut into a dot.
            BackdropBuilder.Sprite(trajectoryPreview.DotRimName, dot.Transform, "FX-Trajectory-Dot-Rim", Vector3.Zero, 29);
            dots[i] = dot.GameObject;
        }
        return dots;
    }

    // The pull's band: hidden until a pull begins, then stretched from the piece to the pointer.
    private static GameObject Band()
    {
        var band = BackdropBuilder.Sprite("Sling Band", null, "FX-Sling-Band", Vector3.Zero, 19);
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    // Takes the carried piece's look while it is drawn away from its place.
    private static GameObject PulledPiece()
    {
        var stand = new GameObject("Pulled Piece");
        stand.AddComponent<SpriteRenderer>();
        stand.SetActive(false);
        return stand;
    }

    private static void GiveFirstPieceItsOutline(GameObject ball)
    {
        if (ball.Transform.ChildCount < 2) return;
        var piece = ball.Transform.GetChild(1).GameObject;
        if (piece.GetComponent<PolygonCollider>() is null) piece.AddComponent<PolygonCollider>();
    }

    // A little squash and stretch that says "pick me up"; it plays from the game state's hint.
    // Scale rather than a rock: the ball keeps the angle at which its piece lay on the sand.
    private static readonly AnimationClip WobbleClip = AnimationClip.Create("Trash_Wobble", 1.2f, loop: true)
        .Scale("", (0f, 1f, 1f), (0.12f, 1.08f, 0.93f), (0.27f, 0.95f, 1.06f), (0.42f, 1.03f, 0.98f), (0.56f, 1f, 1f), (1.2f, 1f, 1f));
}
