using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The first throw and what follows it: the camera's follow (the ball, the ground strips it
/// leapfrogs, the tutorial hand and text it puts away on the first score), the ball's own piece
/// record, and a road sign stuck in the sand behind the first piece that mimes grab, pull back
/// and let go with its three faces and a caption, until the first score.
/// </summary>
internal static class TutorialBuilder
{
    // Left of the first piece, on the sand just behind its row, small enough to stay clear of
    // the piece, the hand and the menu buttons, and in view on narrow screens.
    private static readonly Vector3 SignOffset = new(-1.45f, 0.45f, 0f);
    private const float SignScale = 0.6f;
    // The board's middle above the foot of the post, and the caption across the post.
    private static readonly Vector3 FaceOnBoard = new(0f, 1.94f, 0f);
    private const float CaptionHeight = 1.0f;

    // One round of the mime: tap, then drag, then release, 1.5 s each.
    private const float Beat = 1.5f;
    private const float CaptionRefresh = 0.25f;

    public static void Build(Transform canvas, GameState state)
    {
        var ball = GameObject.Find("Ball");
        if (ball is null) return;
        FollowTheBall(ball, state);
        RoadSign(canvas, ball.Transform.Position);
    }

    private static void FollowTheBall(GameObject ball, GameState state)
    {
        var follow = GameObject.Find("Main Camera")?.GetComponent<CameraControl>();
        if (follow is null) return;
        follow.target = ball.Transform;
        follow.m_ball = ball;
        follow.m_ballClickArea = ball.Transform.Find(trajectoryPreview.GrabAreaName)?.GameObject;
        follow.m_finger = state.m_hand;
        follow.m_tuto_text = state.m_tuto_text;

        // The strips the bins built: the first one behind, the second ahead and raised.
        var first = GameObject.Find("Ground 1");
        var second = GameObject.Find("Ground 2");
        follow.ground1 = first?.Transform;
        follow.ground2 = second?.Transform;
        first?.AddComponent<ChangeGroundVerticalPos>();
        if (second is not null) second.AddComponent<ChangeGroundVerticalPos>().m_isSecondGround = true;

        // The ball carries the record of the piece in its hands: the first one is a plastic bottle.
        var record = ball.GetComponent<TrashController>() ?? ball.AddComponent<TrashController>();
        record.trash_name = "Trash_plastic_bottle";
    }

    private static void RoadSign(Transform canvas, Vector3 firstPiece)
    {
        var sign = BackdropBuilder.Sprite("Road Sign", null, "Road_sign", firstPiece + SignOffset, 10).GameObject;
        sign.Transform.LocalScale = new Vector3(SignScale, SignScale, 1f);
        var script = sign.AddComponent<RoadSignScript>();
        script.m_click = Face(sign, "Road_sign_click");
        script.m_drag = Face(sign, "Road_sign_drag");
        script.m_release = Face(sign, "Road_sign_release");

        // Drawn under everything else of the play canvas, the home screen included.
        // Its words come from the sign and its mime, not from a translated key.
        var caption = UiKit.Words("Road Sign Caption", canvas, "", 44f, Palette.Ink, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(360f, 64f), bold: true).OnBeach();
        caption.Transform.SetAsFirstSibling();
        // Placed by its middle, over the post.
        caption.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        script.m_roadSignMessage = caption;

        var mime = sign.AddComponent<LegacyAnimation>();
        mime.Clip = MimeClip(script, caption);
        mime.PlayAutomatically = true;
    }

    private static GameObject Face(GameObject sign, string sprite)
    {
        var face = BackdropBuilder.Sprite(sprite, sign.Transform, sprite, FaceOnBoard, 11).GameObject;
        face.SetActive(sprite == "Road_sign_click");
        return face;
    }

    // The scene's side of the sign: a looping round that starts on the tap face and raises the
    // sign's two flags in turn, and keeps the caption on the post while the first piece waits.
    private static AnimationClip MimeClip(RoadSignScript sign, Label caption)
    {
        var clip = AnimationClip.Create("Road_sign_mime", 3f * Beat, loop: true)
            .Event(0f, _ => StartRound(sign, caption))
            .Event(Beat, _ => sign.m_hasPlayerClicked = true)
            .Event(2f * Beat, _ => sign.m_hasPlayerDrag = true);
        for (float t = CaptionRefresh; t < 3f * Beat; t += CaptionRefresh)
            clip.Event(t, go => KeepCaptionOnTheSign(go, caption));
        return clip;
    }

    private static void StartRound(RoadSignScript sign, Label caption)
    {
        sign.m_hasPlayerClicked = sign.m_hasPlayerDrag = sign.m_isDragActivated = false;
        sign.m_click?.SetActive(true);
        sign.m_drag?.SetActive(false);
        sign.m_release?.SetActive(false);
        caption.Text = LocalizationManager.GetLocalizedValue("GRAB");
        KeepCaptionOnTheSign(sign.GameObject, caption);
    }

    // Once the first score is in, the camera leaves the sign behind and the caption goes with it.
    private static void KeepCaptionOnTheSign(GameObject sign, Label caption)
    {
        var cam = Camera.Main;
        var state = GameState.HasInstance ? GameState.Instance : null;
        bool shown = cam is not null && cam.GameObject.Name == "Main Camera"
            && CameraControl.HasInstance && CameraControl.Instance!.isFirstTrash()
            && state?.m_homeScreen is not { ActiveInHierarchy: true };
        caption.GameObject.SetActive(shown);
        if (!shown) return;
        var post = sign.Transform.Position + new Vector3(0f, CaptionHeight * SignScale, 0f);
        var screen = cam!.WorldToScreen(post);
        caption.GetComponent<UiRect>()?.SetScreenPosition(new Vector2(screen.X, screen.Y));
    }
}
