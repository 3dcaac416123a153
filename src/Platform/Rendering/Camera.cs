using System.Numerics;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis. Size is half the view's height in world
/// units; the aspect follows the screen unless set. Screen pixels have their origin at the
/// bottom-left with y up; viewport coordinates run 0..1 the same way.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [SceneValue] private float _orthographicSize = 5f;
    [SceneValue] private float _aspectOverride;
    [SceneValue] private bool _enabled = true;
    [SceneValue] private Color _background = new(0.56f, 0.85f, 0.97f, 1f);

    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = Math.Max(0.0001f, value); }
    public bool Enabled { get => _enabled; set => _enabled = value; }
    public Color BackgroundColor { get => _background; set => _background = value; }

    /// <summary>Width over height; the screen's unless an override above 0 is set.</summary>
    public float Aspect { get => _aspectOverride > 0f ? _aspectOverride : Engine.Current.Screen.Aspect; set => _aspectOverride = value; }

    public float HalfWidth => _orthographicSize * Aspect;
    public float PixelWidth => Engine.Current.Screen.Width;
    public float PixelHeight => Engine.Current.Screen.Height;

    /// <summary>The enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var go in Engine.Current.World.FindAllActiveWithTag(MainCameraTag))
            {
                var cam = go.GetComponent<Camera>();
                if (cam is not null && cam.Enabled) return cam;
            }
            return null;
        }
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var vp = new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight);
        var w = ViewportToWorld(vp);
        return new Vector3(w.X, w.Y, screen.Z);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, 0f));

    public Vector3 WorldToScreen(Vector3 world)
    {
        var vp = WorldToViewport(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, world.Z);
    }

    public Vector2 WorldToViewport(Vector3 world)
    {
        var local = RelativeToCamera(world);
        return new Vector2(local.X / (2f * HalfWidth) + 0.5f, local.Y / (2f * _orthographicSize) + 0.5f);
    }

    public Vector3 ViewportToWorld(Vector2 viewport)
    {
        var local = new Vector2((viewport.X - 0.5f) * 2f * HalfWidth, (viewport.Y - 0.5f) * 2f * _orthographicSize);
        var rot = Transform.Rotation;
        var offset = Vector3.Transform(new Vector3(local, 0f), rot);
        var p = Transform.Position;
        return new Vector3(p.X + offset.X, p.Y + offset.Y, 0f);
    }

    /// <summary>The world rectangle the camera sees (axis-aligned, ignoring camera roll).</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var p = Transform.Position;
        return (new Vector2(p.X - HalfWidth, p.Y - _orthographicSize), new Vector2(p.X + HalfWidth, p.Y + _orthographicSize));
    }

    private Vector2 RelativeToCamera(Vector3 world)
    {
        var d = world - Transform.Position;
        var inv = Quaternion.Inverse(Transform.Rotation);
        var r = Vector3.Transform(new Vector3(d.X, d.Y, 0f), inv);
        return new Vector2(r.X, r.Y);
    }
}
