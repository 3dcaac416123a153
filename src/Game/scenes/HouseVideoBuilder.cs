using System.Numerics;
using TidyTide.Game.Ads;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The house video: a full-screen clip over everything, drawn with the game's own art. A morning
/// beach where litter flies into the bin, a crab strolls and a gull glides, under a card of
/// beach facts (one of the intro's facts with its source in each play, in turn), the time left
/// as a bar, and a skip button that comes after five seconds. Its backdrop catches every tap, so
/// nothing beneath it can be touched while it plays.
/// </summary>
internal static class HouseVideoBuilder
{
    public const string Name = "House Video";

    private static readonly (string Fact, string Source)[] Facts =
    [
        ("FACT_PLASTIC_IN_OCEANS", "FACT_SOURCE_FUTURA_SCIENCES"),
        ("FACT_PLASTIC_IN_OCEANS2", "FACT_SOURCE_SURFRIDER"),
        ("FACT_BIRDS", "FACT_SOURCE_CSIRO"),
    ];

    private static readonly (string Sprite, float X, float Y, float Size, float ThrowAt)[] Pieces =
    [
        ("Trash_plastic_bottle", -560f, 150f, 130f, 1.2f),
        ("Trash_Tincan", -330f, 120f, 100f, 3.0f),
        ("Trash_plastic_bag", -120f, 140f, 130f, 4.8f),
        ("Trash_plastic_cup", 120f, 120f, 100f, 6.3f),
    ];

    private static readonly Color Sky = Color.FromHex("#9ED8F0");

    /// <summary>Builds the clip for the <paramref name="play"/>-th video of the session (1 for the first) and returns its player.</summary>
    public static HouseVideoPlayer Build(int play)
    {
        var root = new GameObject(Name);
        root.SurviveSceneLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 40;
        var c = root.Transform;
        var player = root.AddComponent<HouseVideoPlayer>();
        player.m_audio = root.AddComponent<AudioSource>();

        UiKit.Veil("Backdrop", c, Sky);
        var sky = UiKit.Image("Sky", c, "Game-Asset-Morning-Sky", UiAnchor.Center, Vector2.Zero, Vector2.One);
        sky.PreserveAspect = false;
        sky.GetComponent<UiRect>()!.Stretch(left: -40f, bottom: 360f, right: -40f, top: 0f);
        var clouds = UiKit.Image("Clouds", c, "Game-Asset-Morning-Cloud-Layer", UiAnchor.Top, new Vector2(0f, -150f), new Vector2(2800f, 260f));
        clouds.PreserveAspect = false;
        player.m_clouds = clouds.GetComponent<UiRect>();
        UiKit.Image("Island", c, "Island", UiAnchor.Bottom, new Vector2(790f, 690f), new Vector2(300f, 170f));
        var sea = UiKit.Image("Sea", c, "Game-Asset-Morning-Sea", UiAnchor.Center, Vector2.Zero, Vector2.One);
        sea.PreserveAspect = false;
        sea.GetComponent<UiRect>()!.StretchHorizontally(UiAnchor.Bottom, 300f, 340f);
        player.m_sea = sea.GetComponent<UiRect>();
        var sand = UiKit.Image("Sand", c, "Game-Asset-Sand", UiAnchor.Center, Vector2.Zero, Vector2.One);
        sand.PreserveAspect = false;
        sand.GetComponent<UiRect>()!.StretchHorizontally(UiAnchor.Bottom, 430f, 0f);

        // Behind the card: it glides along the top and past the card's ends.
        player.m_gull = UiKit.Image("Gull", c, "Seagull", UiAnchor.Top, new Vector2(-820f, -60f), new Vector2(150f, 110f)).GetComponent<UiRect>();
        player.m_bin = UiKit.Image("Bin", c, "Game-Asset-Blue-Bin", UiAnchor.Bottom, new Vector2(480f, 220f), new Vector2(230f, 290f)).GetComponent<UiRect>();
        player.m_crab = UiKit.Image("Crab", c, "Crab_walk_0", UiAnchor.Bottom, new Vector2(-880f, 90f), new Vector2(150f, 110f));
        var pieces = new UiRect[Pieces.Length];
        var times = new float[Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++)
        {
            var (sprite, x, y, size, at) = Pieces[i];
            pieces[i] = UiKit.Image("Piece " + (i + 1), c, sprite, UiAnchor.Bottom, new Vector2(x, y), new Vector2(size, size)).GetComponent<UiRect>()!;
            times[i] = at;
        }
        player.m_pieces = pieces;
        player.m_pieceThrowTimes = times;

        var card = UiKit.Panel("Card", c, "UI-Panel-Large", new Vector2(1320f, 360f), new Vector2(0f, 200f)).Transform;
        player.m_title = UiKit.Ribbon(card, "HOUSE_VIDEO_TITLE", new Vector2(0f, 60f), 720f);
        player.m_line = UiKit.Words("Line", card, "", 52f, Palette.Ink, UiAnchor.Center, new Vector2(0f, 10f), new Vector2(1180f, 200f), bold: true);
        player.m_source = UiKit.Words("Source", card, "", 30f, Palette.SoftInk, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1180f, 44f)).OneLine();
        player.m_cards.Add((0f, "HOUSE_VIDEO_LINE_1", null));
        player.m_cards.Add((1.6f, "HOUSE_VIDEO_LINE_2", null));
        player.m_cards.Add(FactCard(play));
        player.m_cards.Add((5.2f, "HOUSE_VIDEO_LINE_3", null));
        player.m_cards.Add((6.6f, "HOUSE_VIDEO_LINE_4", null));

        var bar = UiKit.Image("Time Bar", c, "UI-Progress-Frame", UiAnchor.Bottom, new Vector2(0f, 36f), new Vector2(900f, 30f));
        bar.PreserveAspect = false;
        var fill = UiKit.Image("Fill", bar.Transform, "UI-Progress-Fill", UiAnchor.Center, Vector2.Zero, new Vector2(884f, 18f));
        fill.PreserveAspect = false;
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        player.m_progressFill = fill;

        var skip = UiKit.WideButton("Skip Button", c, "UI-Btn-Wide-Grey", "SKIP", UiAnchor.TopRight, new Vector2(-160f, -64f),
            size: new Vector2(260f, 90f), fontSize: 38f);
        skip.AddListener(player.Skip);
        skip.GameObject.SetActive(false);
        player.m_skipButton = skip.GameObject;
        // Over everything, so its keys are the only ones that count: Enter on the skip button, or Esc, skips once it shows.
        var focus = FocusRings.Add(root, c);
        focus.m_buttons.Add(skip);
        focus.m_back = player.Skip;
        focus.m_waitForKeys = true;
        return player;
    }

    /// <summary>
    /// The clip made for an earlier video, put back as <see cref="Build"/> makes it for the
    /// <paramref name="play"/>-th video: its card shows that play's fact, everything else stands as made.
    /// </summary>
    public static HouseVideoPlayer Replay(HouseVideoPlayer player, int play)
    {
        player.m_cards[FactCardIndex] = FactCard(play);
        player.Rewind();
        player.GameObject.SetActive(true);
        return player;
    }

    private const int FactCardIndex = 2;

    private static (float From, string Line, string? Source) FactCard(int play)
    {
        var (fact, source) = Facts[(Math.Max(play, 1) - 1) % Facts.Length];
        return (3.2f, fact, source);
    }
}
