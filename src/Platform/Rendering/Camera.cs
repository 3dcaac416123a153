using System.Numerics;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis. Size is half the view's height in world
/// units; the aspect follows the screen unless set. Screen pixels have their origin at the
/// bottom-left with y up; viewport coordinates run 0..1 the same way. Several cameras may
/// exist: the world is drawn through <see cref="Main"/>, so a scene swaps views by tagging and
/// enabling one camera and disabling the other.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [SceneValue] private float _orthographicSize = 5f;
    [SceneValue] private float _aspectOverride;
    [SceneValue] private bool _enabled = true;
    [SceneValue] private Color _background = new(0.56f, 0.85f, 0.97f, 1f);
    [SceneValue] private float _minimumAspect;

    internal WorldRenderer? Registry;

    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = Math.Max(0.0001f, value); }
    public bool Enabled { get => _enabled; set => _enabled = value; }
    public bool IsActiveAndEnabled => _enabled && Exists() && GameObject.ActiveInHierarchy;
    public Color BackgroundColor { get => _background; set => _background = value; }

    /// <summary>Width over height; the screen's unless an override above 0 is set.</summary>
    public float Aspect { get => _aspectOverride > 0f ? _aspectOverride : Engine.Current.Screen.Aspect; set => _aspectOverride = value; }

    /// <summary>
    /// The narrowest shape the composition is made for (0: none). On a narrower window the view
    /// grows taller instead of losing its sides, so the bin ahead stays in view at 4:3 too.
    /// </summary>
    public float MinimumAspect { get => _minimumAspect; set => _minimumAspect = Math.Max(0f, value); }

    /// <summary>Half the view's height as drawn: the size, grown on windows narrower than <see cref="MinimumAspect"/>.</summary>
    public float HalfHeight
    {
        get
        {
            var aspect = Aspect;
            return _minimumAspect > 0f && aspect > 0f && aspect < _minimumAspect ? _orthographicSize * _minimumAspect / aspect : _orthographicSize;
        }
    }

    public float HalfWidth => HalfHeight * Aspect;
    public float PixelWidth => Engine.Current.Screen.Width;
    public float PixelHeight => Engine.Current.Screen.Height;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main => Engine.HasCurrent ? WorldRenderer.Of(Engine.Current).FindMainCamera() : null;

    /// <summary>Every enabled camera on an active object, in the order they were made.</summary>
    public static int GetAllCameras(List<Camera> into)
    {
        into.Clear();
        var cams = WorldRenderer.Of(Engine.Current).Cameras;
        for (int i = 0; i < cams.Count; i++) if (cams[i].IsActiveAndEnabled) into.Add(cams[i]);
        return into.Count;
    }

    // ---- conversions; a point's z is kept as it is given
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var w = ViewportToWorld(ScreenToViewport(screen));
        return new Vector3(w.X, w.Y, screen.Z);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, 0f));

    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport3(world));

    public Vector3 ScreenToViewport(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);
    public Vector3 ViewportToScreen(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector2 WorldToViewport(Vector3 world)
    {
        var local = RelativeToCamera(world);
        return new Vector2(local.X / (2f * HalfWidth) + 0.5f, local.Y / (2f * HalfHeight) + 0.5f);
    }

    /// <summary>Like <see cref="WorldToViewport"/>, keeping the point's z.</summary>
    public Vector3 WorldToViewport3(Vector3 world) => new(WorldToViewport(world), world.Z);

    public Vector3 ViewportToWorld(Vector2 viewport) => ViewportToWorld(new Vector3(viewport, 0f));

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var local = new Vector2((viewport.X - 0.5f) * 2f * HalfWidth, (viewport.Y - 0.5f) * 2f * HalfHeight);
        var offset = Vector3.Transform(new Vector3(local, 0f), Transform.Rotation);
        var p = Transform.Position;
        return new Vector3(p.X + offset.X, p.Y + offset.Y, viewport.Z);
    }

    /// <summary>The world rectangle the camera sees; with a rolled camera, the box around the turned view.</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var p = Transform.Position;
        float hw = HalfWidth, hh = HalfHeight;
        var rot = Transform.Rotation;
        if (rot.Z != 0f || rot.X != 0f || rot.Y != 0f)
        {
            var ax = Vector3.Transform(Vector3.UnitX, rot);
            var ay = Vector3.Transform(Vector3.UnitY, rot);
            float ex = MathF.Abs(ax.X) * hw + MathF.Abs(ay.X) * hh;
            float ey = MathF.Abs(ax.Y) * hw + MathF.Abs(ay.Y) * hh;
            hw = ex; hh = ey;
        }
        return (new Vector2(p.X - hw, p.Y - hh), new Vector2(p.X + hw, p.Y + hh));
    }

    /// <summary>
    /// World to clip space (-1..1 on both axes, y up) as a row-vector matrix, for the window's
    /// renderer: p_clip = p_world * matrix.
    /// </summary>
    public Matrix4x4 WorldToClip()
    {
        var view = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        var p = Transform.Position;
        var translate = Matrix4x4.CreateTranslation(-p.X, -p.Y, 0f);
        var scale = Matrix4x4.CreateScale(1f / HalfWidth, 1f / HalfHeight, 0f);
        return translate * view * scale;
    }

    private Vector2 RelativeToCamera(Vector3 world)
    {
        var d = world - Transform.Position;
        var inv = Quaternion.Inverse(Transform.Rotation);
        var r = Vector3.Transform(new Vector3(d.X, d.Y, 0f), inv);
        return new Vector2(r.X, r.Y);
    }

    // Cameras are known from the moment they exist (also while a scene is still being built);
    // whether one counts is decided when asked, from its object's state.
    protected internal override void OnAttached() => WorldRenderer.Of(Engine.Current).AddCamera(this);
    protected internal override void OnRemoved() => Registry?.RemoveCamera(this);
}
