using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

/// <summary>
/// Where a throw that falls short lands: the floor under each row of the beach is placed so the
/// miss is seen, the piece landing inside the view, whichever row it came from, at either zoom and
/// on either ground strip.
/// </summary>
[Collection("Engine")]
public sealed class FloorTests
{
    [Theory]
    // row layer, camera half-height, ground strip
    [InlineData(SandDepth.BackRowLayer, CameraControl.MIN_ZOOM_DISTANCE, 1)]
    [InlineData(SandDepth.BackRowLayer, CameraControl.MAX_ZOOM_DISTANCE, 1)]
    [InlineData(SandDepth.BackRowLayer, CameraControl.MIN_ZOOM_DISTANCE, 2)]
    [InlineData(SandDepth.BackRowLayer, CameraControl.MAX_ZOOM_DISTANCE, 2)]
    [InlineData(SandDepth.FrontRowLayer, CameraControl.MIN_ZOOM_DISTANCE, 1)]
    [InlineData(SandDepth.FrontRowLayer, CameraControl.MAX_ZOOM_DISTANCE, 1)]
    [InlineData(SandDepth.FrontRowLayer, CameraControl.MIN_ZOOM_DISTANCE, 2)]
    [InlineData(SandDepth.FrontRowLayer, CameraControl.MAX_ZOOM_DISTANCE, 2)]
    public void A_miss_lands_inside_the_view_from_either_row(int layer, float zoom, int strip)
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(10);
        var ball = GameObject.Find("Ball")!;
        var camera = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
        camera.GetComponent<CameraControl>()!.Enabled = false;

        int worst = int.MaxValue;
        foreach (var tag in LitterPools())
        {
            var piece = LayDown(tag, layer, strip == 1 ? 2f : 14f);
            float margin = MissMargin(host, ball, camera, piece, zoom);
            worst = Math.Min(worst, (int)MathF.Floor(margin * 100f));
            piece.Transform.SetParent(null, true);
            piece.SetActive(false);
        }
        // Centimetres between the view's bottom edge and the lowest point of the landed piece.
        Assert.True(worst >= 0, $"the miss is detected {-worst} cm below the view's bottom edge");
    }

    private static List<string> LitterPools()
    {
        var tags = new List<string>();
        foreach (var pool in SandGameobjectsPooler.Instance!.m_sandPools)
            if (pool.template?.GetComponent<TrashController>() is not null) tags.Add(pool.tag);
        Assert.True(tags.Count > 10);
        return tags;
    }

    // A copy of the litter lying on the row as the generator lays it, above the given ground strip.
    private static GameObject LayDown(string tag, int layer, float x)
    {
        var sand = SandGameobjectsPooler.Instance!;
        bool front = layer == SandDepth.FrontRowLayer;
        var row = sand.m_sandLoadedData.sand_decoration[sand.getSandDecorationIndexByName(tag)];
        float sandLine = sand.m_sand!.Transform.Position.Y + sand.m_sand.GetComponent<BoxCollider>()!.Offset.Y;
        float y = sandLine + (front ? row.y_bottom_pos : row.y_top_pos) - sand.m_reduceOffsetVal;
        var placed = sand.SpawnFromPool(tag, new Vector3(x, y, 0f), null, null, true)!;
        SandDepth.Arrange(placed, front, false, true, 0f);
        return placed;
    }

    // Takes the piece up as a hand-over does, lets it fall short and measures, at the step the miss
    // is detected, how far above the view's bottom edge the piece's lowest point is.
    private static float MissMargin(TidyTide.Platform.Hosting.HeadlessHost host, GameObject ball, Camera camera, GameObject piece, float zoom)
    {
        var state = GameState.Instance!;
        var aim = ball.GetComponent<trajectoryPreview>()!;
        var body = ball.GetComponent<PhysicsBody>()!;
        body.Kind = BodyKind.Kinematic;
        body.Velocity = Vector2.Zero;
        ball.Transform.Position = piece.Transform.Position;
        ball.Transform.Rotation = piece.Transform.Rotation;
        ball.Layer = piece.Layer;
        ball.GetComponent<GenerateBin>()!.ChangeTrashSpriteRenderer(ball, piece);
        ball.Transform.LocalScale = piece.Transform.LocalScale;
        foreach (var ground in GameObject.FindAllComponents<ChangeGroundVerticalPos>()) ground.MoveGroundYPos(piece.Tag);
        camera.OrthographicSize = zoom;
        camera.Transform.Position = camera.Transform.Position with { X = ball.Transform.Position.X + camera.HalfWidth / CameraControl.TARGET_DIVISOR };
        host.Step();

        // Lobbed back and up, away from every bin: it can only come down on the floor.
        aim.m_checkedIfTheGameIsOver = false;
        state.m_hasAlreadyShowGameoverPanel = true; // measuring only: no continue screen freezes the beach
        state.hasThrownTrash = true;
        body.Kind = BodyKind.Dynamic;
        body.Velocity = new Vector2(-0.5f, 3f);
        for (int i = 0; i < 400 && !aim.m_checkedIfTheGameIsOver; i++) host.Step();
        Assert.True(aim.m_checkedIfTheGameIsOver, piece.Name + " never landed");

        float lowest = piece.GetComponent<SpriteRenderer>()!.Bounds.Min.Y;
        float margin = lowest - camera.ViewBounds().Min.Y;
        state.hasThrownTrash = false;
        return margin;
    }
}
