/*
 * Builds one demo scene from code: Build makes the camera and then calls one method per group of
 * objects. The order matters where results are handed on: Bins returns the bin that Puff places
 * its smoke over, and Interface needs that puff and the two renderers from Litter to wire its
 * controls. Sprites in the world go through Piece, and the tiled backdrop layers through Strip,
 * which calls Piece three times. After the build, animation clips and the small behaviours at the
 * end keep things moving, while the slider and the toggle change materials through their
 * ValueChanged handlers.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// A beach that shows off what the engine draws: the backdrop layers, the three bins with their
/// lids, litter sorted by large orders, tints, transparency, mirrored and turned pieces, the
/// outline and grey materials, a smoke puff every few seconds, animated creatures, and the
/// interface (texts in both languages, a button, a slider, a toggle and a scrolling list).
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Color.FromHex("#8FD8F5");

        Backdrop();
        var bins = Bins();
        var (outlined, greyed) = Litter();
        var puff = Puff(bins);
        Creatures();
        Interface(puff, outlined, greyed);
    }

    /// <summary>
    /// The sorting orders are all negative, so the whole backdrop stays under the bins (2320) and
    /// the creatures (500 and up). The island's -85 puts it between the mountains (-90) and the sea
    /// (-80), although it is created last.
    /// </summary>
    private static void Backdrop()
    {
        var root = new GameObject("Backdrop");
        var sky = Piece("Sky", root.Transform, "Game-Asset-Morning-Sky", new Vector3(0f, 0f, 5f), -100);
        sky.Transform.LocalScale = new Vector3(14f, 1f, 1f); // stretched across any window width
        // Strip returns the parent of its tiles, so a single Drift moves all three together and
        // they can't come apart.
        Strip("Clouds", root.Transform, "Game-Asset-Morning-Cloud-Layer", 3.2f, -95).AddComponent<Drift>().Speed = 0.15f;
        Strip("Mountains", root.Transform, "Game-Asset-Morning-Mountains", 0.6f, -90);
        Strip("Sea", root.Transform, "Game-Asset-Morning-Sea", -0.9f, -80);
        Strip("Sand", root.Transform, "Game-Asset-Sand", -3.6f, -70);
        Piece("Palm", root.Transform, "Palm_tree", new Vector3(7.2f, -1.2f, 1f), -60);
        Piece("Island", root.Transform, "Island", new Vector3(-5.5f, 0.2f, 3.5f), -85).Transform.LocalScale = new Vector3(0.6f);
    }

    private static Transform Bins()
    {
        var root = new GameObject("Bins");
        string[] colours = ["Blue", "Green", "Black"];
        for (int i = 0; i < colours.Length; i++)
        {
            // The bins stand at x = -2.4, 0 and 2.4. The lid is a child of the body, so its offset
            // shrinks with the 0.7 scale, and its order is one higher to draw over the body.
            var body = Piece(colours[i] + " Bin", root.Transform, $"Game-Asset-{colours[i]}-Bin", new Vector3(-2.4f + i * 2.4f, -2.25f, 0f), 2320);
            body.Transform.LocalScale = new Vector3(0.7f);
            // The lid hangs on its hinge at the bin's top-left corner and swings open.
            var lid = Piece("Lid", body.Transform, $"Game-Asset-{colours[i]}-Trash-Top", new Vector3(-0.82f, 0.77f, 0f), 2321);
            var swing = lid.GameObject.AddComponent<LegacyAnimation>();
            // Each bin starts 0.3 later than the one before: the lids begin to open at 0.4, 0.7
            // and 1.0 and are fully open at 1.2, 1.5 and 1.8. All hold 100 degrees until 2.2 and
            // close at 3. The opening key has to stay before 2.2; a fifth bin would put it at 2.4,
            // out of order.
            swing.Clip = AnimationClip.Create("LidSwing", 3f, loop: true)
                .Rotation("", Interpolation.EaseInOut, (0f, 0f), (0.4f + i * 0.3f, 0f), (1.2f + i * 0.3f, 100f), (2.2f, 100f), (3f, 0f));
        }
        // Child 2 is the black bin, because the bodies are added in the order of the colours and
        // the lids hang under the bodies, not under this root. Reordering the colours moves the
        // smoke puff to another bin.
        return root.Transform.GetChild(2);
    }

    private static (SpriteRenderer Outlined, SpriteRenderer Greyed) Litter()
    {
        var root = new GameObject("Litter");
        // Sorting: the bottle (3010) stays over the bag (2320) whatever their creation order.
        Piece("Bottle", root.Transform, "Trash_plastic_bottle", new Vector3(-4.9f, -3.55f, 0f), 3010).Transform.EulerZ = -20f;
        Piece("Bag", root.Transform, "Trash_black_bag", new Vector3(-4.55f, -3.8f, 0f), 2320);

        var cup = Piece("Tinted Cup", root.Transform, "Trash_plastic_cup", new Vector3(-3.3f, -3.8f, 0f), 3000);
        cup.Color = Color.FromHex("#FF8A65");
        var glass = Piece("See-through Jar", root.Transform, "Trash_glass_jar", new Vector3(-2.1f, -3.85f, 0f), 3000);
        // White leaves the picture's own colours as they are; only the alpha of 0.45 has an
        // effect.
        glass.Color = new Color(1f, 1f, 1f, 0.45f);
        var flip = Piece("Mirrored Flip-flop", root.Transform, "Trash_FlipFlopWhite", new Vector3(1.2f, -3.95f, 0f), 3000);
        flip.FlipX = true;
        flip.Transform.EulerZ = 70f;
        var can = Piece("Upside-down Can", root.Transform, "Trash_Tincan", new Vector3(2.4f, -3.85f, 0f), 3000);
        // The negative Y scale turns the can over by mirroring it, whereas the flip-flop above is
        // mirrored through FlipX on its renderer.
        can.Transform.LocalScale = new Vector3(1f, -1f, 1f);
        can.Transform.EulerZ = 15f;

        var outlined = Piece("Outlined Bottle", root.Transform, "Trash_glass_bottle", new Vector3(-0.6f, -3.7f, 0f), 3000);
        outlined.Transform.EulerZ = 12f;
        // The bottle gets a material of its own before the pulse is added, since OutlinePulse
        // writes its thickness each frame to whatever material the renderer holds.
        outlined.Material = new Material(Shader.Outline);
        outlined.Material.OutlineColor = Color.FromHex("#FFF3B0");
        outlined.GameObject.AddComponent<OutlinePulse>();
        var greyed = Piece("Grey Carton", root.Transform, "Trash_juice_carton", new Vector3(3.6f, -3.8f, 0f), 3000);
        greyed.Material = new Material(Shader.Grayscale);
        return (outlined, greyed);
    }

    private static ParticleEffect Puff(Transform blackBin)
    {
        var go = new GameObject("Smoke Puff");
        // Takes the bin's world position, so (2.4, -2.25) becomes (2.4, -1.15). The puff is not a
        // child of the bin and would not follow it if it moved.
        go.Transform.Position = blackBin.Position + new Vector3(0f, 1.1f, 0f);
        var puff = go.AddComponent<ParticleEffect>();
        // Above the bins and lids (2320 and 2321) but below most of the litter (3000).
        puff.SortingOrder = 2400;
        puff.Count = 14;
        go.AddComponent<PuffEvery>().Seconds = 3f;
        return puff;
    }

    private static void Creatures()
    {
        var gull = Piece("Seagull", null, "Seagull", new Vector3(-1.5f, 1.2f, 0f), 500);
        var fly = gull.GameObject.AddComponent<LegacyAnimation>();
        // The last key of both tracks repeats the first, so the loop restarts without a jump. The
        // first position key is also where the gull is created.
        fly.Clip = AnimationClip.Create("Glide", 4f, loop: true)
            .Position("", Interpolation.EaseInOut, (0f, -1.5f, 1.2f), (1f, -0.5f, 1.6f), (2f, 0.8f, 1.3f), (3f, -0.3f, 0.9f), (4f, -1.5f, 1.2f))
            .Rotation("", Interpolation.EaseInOut, (0f, 0f), (1f, 6f), (2f, 0f), (3f, -6f), (4f, 0f));

        var crab = Piece("Crab", null, "Crab_walk_0", new Vector3(4.6f, -4.0f, 0f), 3100);
        crab.Transform.LocalScale = new Vector3(0.7f);
        var walk = crab.GameObject.AddComponent<LegacyAnimation>();
        // Sixteen sprites at 0.25 each fill the clip's 4 seconds, so the steps last for the whole
        // walk. A longer clip needs more sprites. Only X is keyed, from 4.4 to 6.0 and back, which
        // leaves the height alone.
        walk.Clip = AnimationClip.Create("Walk", 4f, loop: true)
            .Sprites("", 0.25f, Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"), Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"),
                Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"), Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"),
                Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"), Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"),
                Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"), Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"))
            .PositionX("", (0f, 4.4f), (2f, 6.0f), (4f, 4.4f));
    }

    private static void Interface(ParticleEffect puff, SpriteRenderer outlined, SpriteRenderer greyed)
    {
        var canvas = UiKit.Canvas("Showcase Canvas", 10);
        var top = canvas.Transform;
        var ribbon = UiKit.Image("Title Ribbon", top, "UI-Banner", UiAnchor.Top, new Vector2(0f, -16f), new Vector2(1040f, 140f));
        ribbon.PreserveAspect = false;
        var title = UiKit.Words("Title", ribbon.Transform, "Tidy Tide \u2014 Plage propre, oc\u00E9an heureux\u202F!", 44f, Palette.White,
            UiAnchor.Center, new Vector2(0f, 12f), new Vector2(900f, 80f), bold: true);
        title.Wrap = false;
        // A sample of what French text needs from the font: accented capitals and small letters,
        // the joined oe, guillemets, the curly apostrophe, the ellipsis, the euro sign and both
        // widths of no-break space.
        UiKit.Words("Accents", top, "\u00C7a marche\u202F: \u00E9 \u00E8 \u00EA \u00E0 \u00E7 \u0153 \u00AB\u00A0guillemets\u00A0\u00BB \u2019 \u2026 20\u00A0\u20AC",
            36f, Palette.Ink, UiAnchor.Top, new Vector2(0f, -166f), new Vector2(1200f, 52f), bold: true);

        var panel = UiKit.Panel("Controls", top, "UI-Panel-Small", new Vector2(440f, 380f));
        panel.GetComponent<UiRect>()!.Anchor(UiAnchor.Right, new Vector2(-24f, 80f), new Vector2(440f, 380f));

        UiKit.Words("Puff Caption", panel.Transform, "Puff, outline, grey", 28f, Palette.SoftInk,
            UiAnchor.Top, new Vector2(0f, -30f), new Vector2(400f, 40f));
        var button = UiKit.Image("Puff Button", panel.Transform, "UI-Btn-Wide-Teal", UiAnchor.Top, new Vector2(0f, -74f), new Vector2(320f, 88f), hit: true);
        button.PreserveAspect = false;
        UiKit.Words("Label", button.Transform, "Puff!", 40f, Palette.White, UiAnchor.Center, new Vector2(0f, 6f), new Vector2(280f, 70f), bold: true);
        // This is the same effect that PuffEvery plays on its timer, so a click adds a play and
        // leaves the timer running.
        button.GameObject.AddComponent<Button>().AddListener(puff.Play);

        UiKit.Words("Outline Caption", panel.Transform, "Outline", 30f, Palette.Ink, UiAnchor.Left, new Vector2(30f, -40f), new Vector2(140f, 44f), bold: true, align: TextAlign.Left);
        var slider = Slider(panel.Transform, new Vector2(70f, -40f));
        // The handler is attached before the value is set, so a change raised by that assignment
        // reaches the pulse. Peak also starts at 6, so slider and outline agree either way. The
        // lookup relies on Litter having added OutlinePulse; without it the handler throws.
        slider.ValueChanged += v => outlined.GetComponent<OutlinePulse>()!.Peak = v;
        slider.Value = 6f;

        UiKit.Words("Grey Caption", panel.Transform, "Grey", 30f, Palette.Ink, UiAnchor.Left, new Vector2(30f, -120f), new Vector2(140f, 44f), bold: true, align: TextAlign.Left);
        var toggle = Toggle(panel.Transform, new Vector2(0f, -120f));
        // On writes 1 and off writes 0 to the grey carton's material. As with the slider, the
        // handler comes before the first assignment.
        toggle.ValueChanged += on => greyed.Material.SetFloat("_GrayscaleAmount", on ? 1f : 0f);
        toggle.IsOn = true;

        Facts(top);
    }

    /// <summary>
    /// Shares its name with the component: a call with parentheses means this method, a type
    /// argument means the component. The fill is 14 smaller than the track both ways, which leaves
    /// a rim of 7 all round. The range of 0 to 12 is the outline's peak thickness, so the caller's
    /// 6 sits in the middle.
    /// </summary>
    private static Slider Slider(Transform parent, Vector2 offset)
    {
        var track = UiKit.Image("Slider", parent, "UI-Slider-Track", UiAnchor.Center, offset, new Vector2(240f, 32f), hit: true);
        track.PreserveAspect = false;
        var fill = UiKit.Image("Fill", track.Transform, "UI-Slider-Fill", UiAnchor.Center, Vector2.Zero, new Vector2(226f, 18f));
        fill.PreserveAspect = false;
        fill.Fill = ImageFill.Horizontal;
        var knob = UiKit.Image("Knob", track.Transform, "UI-Slider-Knob", UiAnchor.Left, Vector2.Zero, new Vector2(54f, 54f));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 12f;
        slider.FillImage = fill;
        slider.Handle = knob.GetComponent<UiRect>();
        return slider;
    }

    /// <summary>
    /// The off picture is the base and takes the clicks. The on picture is its child with the same
    /// size and place, so it covers the base completely when shown.
    /// </summary>
    private static Toggle Toggle(Transform parent, Vector2 offset)
    {
        var off = UiKit.Image("Toggle", parent, "UI-Toggle-Off", UiAnchor.Center, offset, new Vector2(140f, 77f), hit: true);
        var on = UiKit.Image("On", off.Transform, "UI-Toggle-On", UiAnchor.Center, Vector2.Zero, new Vector2(140f, 77f));
        var toggle = off.GameObject.AddComponent<Toggle>();
        toggle.OnGraphic = on;
        return toggle;
    }

    // A scrolling list of rows with a bar, like the achievements screen.
    private static void Facts(Transform parent)
    {
        // One icon serves two neighbouring lines, the English text and its French version, so the
        // lines must stay in pairs.
        string[] icons = ["Trash_plastic_bottle", "Trash_glass_bottle", "Trash_plastic_bag", "Trash_Tincan"];
        string[] lines =
        [
            "A plastic bottle can last 450 years in the sea.",
            "Une bouteille en plastique peut durer 450\u00A0ans en mer.",
            "Glass goes in the green bin, plastic in the blue.",
            "Le verre va dans la poubelle verte, le plastique dans la bleue.",
            "Tap a floating bag for a bonus!",
            "Touchez un sac flottant pour un bonus\u202F!",
            "Every swish counts.",
            "Chaque panier parfait compte.",
        ];
        var panel = UiKit.Panel("Facts", parent, "UI-Panel-Small", new Vector2(440f, 380f));
        panel.GetComponent<UiRect>()!.Anchor(UiAnchor.Left, new Vector2(24f, 80f), new Vector2(440f, 380f));
        var window = UiKit.Node("Viewport", panel.Transform);
        var windowRect = window.GetComponent<UiRect>()!;
        // The insets leave 440 - 26 - 64 = 350 across, exactly the width of the content below. The
        // 64 on the right makes room for the scrollbar, which takes 24 + 28 = 52.
        windowRect.Stretch(left: 26f, bottom: 40f, right: 64f, top: 26f);
        var view = panel.GameObject.AddComponent<ScrollView>();
        view.Viewport = windowRect;
        // The height starts at 0 and is left to the stack layout. Eight rows of 110 come to at
        // least 880, against a window of 380 - 40 - 26 = 314, so there is something to scroll.
        var content = UiKit.Node("Content", window.Transform, UiAnchor.Top, Vector2.Zero, new Vector2(350f, 0f));
        content.AddComponent<StackLayout>();
        for (int i = 0; i < lines.Length; i++)
        {
            var row = UiKit.Image("Row", content.Transform, "UI-List-Row", UiAnchor.Top, Vector2.Zero, new Vector2(0f, 110f));
            row.PreserveAspect = false;
            // Halving i before the remainder gives 0, 0, 1, 1, 2, 2, 3, 3. A ninth line would wrap
            // round to the first icon.
            UiKit.Image("Icon", row.Transform, icons[i / 2 % icons.Length], UiAnchor.Left, new Vector2(28f, 0f), new Vector2(44f, 60f));
            var text = UiKit.Words("Text", row.Transform, lines[i], 23f, Palette.Ink, UiAnchor.Center, new Vector2(34f, 0f), new Vector2(270f, 100f));
            text.Wrap = true;
        }
        view.Content = content.GetComponent<UiRect>();

        var track = UiKit.Image("Scrollbar", panel.Transform, "UI-Scroll-Track", UiAnchor.Right, new Vector2(-24f, -6f), new Vector2(28f, 300f), hit: true);
        track.PreserveAspect = false;
        var handle = UiKit.Image("Handle", track.Transform, "UI-Scroll-Handle", UiAnchor.Center, Vector2.Zero, new Vector2(22f, 0f));
        handle.PreserveAspect = false;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Handle = handle.GetComponent<UiRect>();
        view.VerticalScrollbar = bar;
    }

    // Three tiles side by side, so the layer spans even the widest windows.
    private static GameObject Strip(string name, Transform parent, string sprite, float y, int order)
    {
        var strip = new GameObject(name, parent);
        strip.Transform.LocalPosition = new Vector3(0f, y, 0f);
        float width = Sprites.Get(sprite).Size.X;
        // Tiles sit at -1, 0 and 1 times the width less 0.01, so neighbours overlap by a hair and
        // no gap shows at the seam. They are named 1 to 3.
        for (int i = -1; i <= 1; i++) Piece($"{name} {i + 2}", strip.Transform, sprite, new Vector3(i * (width - 0.01f), 0f, 0f), order);
        return strip;
    }

    /// <summary>
    /// The position is local to the parent; with a null parent it is the place in the world.
    /// </summary>
    private static SpriteRenderer Piece(string name, Transform? parent, string sprite, Vector3 position, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Slides a layer slowly to the left and back, like clouds in a breeze.</summary>
    private sealed class Drift : Behaviour
    {
        public float Speed = 0.1f;
        private float _startX;

        protected override void OnStart() => _startX = Transform.LocalPosition.X;

        protected override void OnUpdate()
        {
            var p = Transform.LocalPosition;
            // Computed from the starting X and the clock instead of added up, so errors don't
            // build up and the layer stays within 1.5 of its start. At a speed of 0.15 one full
            // sway takes about 42 seconds.
            Transform.LocalPosition = p with { X = _startX + MathF.Sin(Time.Now * Speed) * 1.5f };
        }
    }

    /// <summary>Pulses the outline of its sprite between none and <see cref="Peak"/> pixels.</summary>
    private sealed class OutlinePulse : Behaviour
    {
        public float Peak = 6f;

        protected override void OnUpdate()
        {
            // Runs from 0 to 1 and back every 2 seconds: 0 at time 0, 0.5 at 0.5, 1 at 1. With a
            // peak of 6 the thickness at those moments is 0, 3 and 6.
            float wave = 0.5f - 0.5f * MathF.Cos(Time.Now * MathF.PI);
            GetComponent<SpriteRenderer>()!.Material.SetFloat("_Thickness", Peak * wave);
        }
    }

    /// <summary>Plays the puff on its object now and then.</summary>
    private sealed class PuffEvery : Behaviour
    {
        public float Seconds = 3f;

        /// <summary>
        /// The first puff comes after half a second. Seconds is read only here, so changing it
        /// later does not alter the running repeat.
        /// </summary>
        protected override void OnStart() => InvokeRepeating(Play, 0.5f, Seconds);

        private void Play() => GetComponent<ParticleEffect>()?.Play();
    }
}
