using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The ball: the one object ever thrown. It carries its grab area as child 0 and the current
/// piece as child 1 (a blue bottle to begin with, as the first bin is blue), and the hint hand
/// rests beside it.
/// </summary>
internal static class BallBuilder
{
    public static readonly Vector3 StartPosition = new(-4.4f, BackdropBuilder.SandTop - 1.0f, 0f);

    public static GameObject Build(GameState state)
    {
        var ball = new GameObject("Ball");
        ball.Transform.Position = StartPosition;

        var clickArea = new GameObject("Ball Click Area", ball.Transform);
        var grab = clickArea.AddComponent<CircleCollider>();
        grab.Radius = 0.9f;
        grab.IsTrigger = true;

        var piece = BackdropBuilder.Sprite("Trash", ball.Transform, "Trash_plastic_bottle", Vector3.Zero, SandDepth.CarriedOrder);
        piece.GameObject.Tag = "Blue-bin";

        // The matching bin's symbol over the piece, for players who ask for it in the settings.
        var symbol = BackdropBuilder.Sprite("Bin Symbol", null, BinSymbol.Sprites[0], Vector3.Zero, SandDepth.CarriedOrder + 1);
        var badge = symbol.GameObject.AddComponent<BinSymbol>();
        badge.m_ball = ball;
        badge.m_renderer = symbol;

        var hand = BackdropBuilder.Sprite("Help Gesture", null, "FX-Hint-Hand", StartPosition + new Vector3(0.25f, -0.15f, 0f), 40);
        state.m_hand = hand.GameObject;

        state.m_spriteList = new List<GameObject>
        {
            SpriteHolder("Black Trash Sprite", "Trash_black_bag"),
            SpriteHolder("Blue Trash Sprite", "Trash_plastic_bottle"),
            SpriteHolder("Green Trash Sprite", "Trash_glass_bottle"),
        };
        return ball;
    }

    // Holders of the whole-piece sprites a broken bottle turns into; kept out of sight.
    private static GameObject SpriteHolder(string name, string sprite)
    {
        var renderer = BackdropBuilder.Sprite(name, null, sprite, Vector3.Zero, 0);
        renderer.Enabled = false;
        return renderer.GameObject;
    }
}
