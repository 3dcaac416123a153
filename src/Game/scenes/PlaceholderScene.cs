/*
 * Fills a scene with sixteen objects that bob and pulse by themselves. Build places them and gives
 * each a phase; every Drifter then moves in OnUpdate while its routine changes the scale.
 */
using System.Collections;
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Routines;

namespace TidyTide.Game.Scenes;

/// <summary>A small stand-in scene: a few drifting objects with routines, until the real scenes exist.</summary>
public static class PlaceholderScene
{
    public static void Build()
    {
        var root = new GameObject("Placeholder");
        for (int i = 0; i < 16; i++)
        {
            var go = new GameObject($"Drifter {i}", root.Transform);
            // Runs from x = -8 to 7, one unit apart.
            go.Transform.LocalPosition = new Vector3(i - 8, 0, 0);
            go.AddComponent<Drifter>().Phase = i * 0.4f;
        }
    }

    private sealed class Drifter : Behaviour
    {
        public float Phase;
        private float _baseY;

        protected override void OnStart()
        {
            // Remembers the starting height, so the bobbing swings around it instead of adding up
            // frame by frame.
            _baseY = Transform.LocalPosition.Y;
            StartRoutine(Pulse());
        }

        protected override void OnUpdate()
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, _baseY + MathF.Sin(Time.Now * 2f + Phase) * 0.5f, p.Z);
        }

        private IEnumerator Pulse()
        {
            // Never ends by itself: each round takes about a second, half enlarged and half at
            // normal size.
            while (true)
            {
                Transform.LocalScale = Vector3.One * 1.1f;
                yield return Wait.Seconds(0.5f);
                Transform.LocalScale = Vector3.One;
                yield return Wait.Seconds(0.5f);
            }
        }
    }
}
