using System.Numerics;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// A burst of sprite particles, a smoke puff by default: <see cref="Play"/> spawns
/// <see cref="Count"/> particles around the object that drift outwards and up, grow and fade
/// over their lifetime. Particles live in world space, so moving the object afterwards leaves
/// the puff where it was. Draws use the effect's sorting order; the random source is the
/// engine's, so a seed gives the same puff.
/// </summary>
public sealed class ParticleEffect : Renderer, IColorTarget
{
    public const string DefaultSpriteName = "FX-Smoke-Puff";

    [SceneValue] private Sprite? _sprite;
    [SceneValue] private Color _color = new(1f, 1f, 1f, 0.85f);
    public int Count = 10;
    /// <summary>Seconds a particle lives, picked between these two.</summary>
    public float MinLifetime = 0.6f, MaxLifetime = 1f;
    /// <summary>Spawn radius around the object, in world units.</summary>
    public float Radius = 0.25f;
    /// <summary>Outward speed in units per second, picked between these two.</summary>
    public float MinSpeed = 0.4f, MaxSpeed = 1.2f;
    /// <summary>Upward pull in units per second squared (smoke rises).</summary>
    public float Lift = 0.8f;
    /// <summary>Fraction of the speed kept after one second; slows the puff as it spreads.</summary>
    public float Damping = 0.35f;
    /// <summary>Width of a particle in world units at birth and at death.</summary>
    public float StartSize = 0.35f, EndSize = 0.9f;
    /// <summary>Largest turn in degrees per second either way.</summary>
    public float MaxSpin = 90f;
    public bool PlayOnEnable;

    private Particle[] _particles = [];
    private int _alive;
    private Bounds _bounds;

    /// <summary>The particle picture; the smoke puff from the atlas when none is set.</summary>
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public Color Color { get => _color; set => _color = value; }

    public bool IsPlaying => _alive > 0;
    public int AliveCount => _alive;

    private protected override bool HasContent => _alive > 0;

    public override Bounds Bounds => _alive > 0 ? _bounds : new Bounds(Transform.Position, Transform.Position);

    /// <summary>Spawns a fresh burst; particles of an earlier burst still alive keep going.</summary>
    public void Play()
    {
        if (!Exists()) return;
        _sprite ??= Sprites.Get(DefaultSpriteName);
        int n = Math.Max(0, Count);
        if (_particles.Length < _alive + n) Array.Resize(ref _particles, _alive + n);
        var rng = Engine.Current.Random;
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            float dirAngle = rng.Range(0f, MathF.Tau);
            var dir = new Vector2(MathF.Cos(dirAngle), MathF.Sin(dirAngle));
            ref var p = ref _particles[_alive++];
            p.Position = new Vector2(origin.X, origin.Y) + dir * (Radius * rng.Value);
            p.Velocity = dir * rng.Range(MinSpeed, MaxSpeed);
            p.Lifetime = Math.Max(0.01f, rng.Range(MinLifetime, MaxLifetime));
            p.Age = 0f;
            float sizeJitter = rng.Range(0.8f, 1.2f);
            p.StartSize = StartSize * sizeJitter;
            p.EndSize = EndSize * sizeJitter;
            p.Angle = rng.Range(0f, 360f);
            p.Spin = rng.Range(-MaxSpin, MaxSpin);
        }
        UpdateBounds();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop()
    {
        _alive = 0;
    }

    protected internal override void OnHierarchyActivated()
    {
        base.OnHierarchyActivated();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnHierarchyDeactivated()
    {
        Stop();
        base.OnHierarchyDeactivated();
    }

    /// <summary>Moves the particles on by one frame of scaled time; the world renderer calls it.</summary>
    internal void Advance(float dt)
    {
        if (_alive == 0 || dt <= 0f) return;
        float keep = MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        int w = 0;
        for (int i = 0; i < _alive; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (!p.Alive) continue;
            p.Velocity = p.Velocity * keep + new Vector2(0f, Lift * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            _particles[w++] = p;
        }
        _alive = w;
        UpdateBounds();
    }

    internal override void Emit(DrawList list, in Matrix4x4 localToWorld, Vector2 viewMin, Vector2 viewMax)
    {
        if (_sprite is null || !_bounds.Intersects(viewMin, viewMax)) return;
        var s = _sprite;
        float aspect = s.Size.X > 0f ? s.Size.Y / s.Size.X : 1f;
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            float width = SizeAt(p, t);
            // Quick fade in, long fade out: a puff that appears at once and thins away.
            float alpha = _color.A * MathF.Min(1f, t * 8f) * (1f - t) * (1f - t);
            if (alpha <= 0.002f) continue;
            float rad = p.Angle * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var hx = WorldRenderer.Rotate(new Vector2(width * 0.5f, 0f), cos, sin);
            var hy = WorldRenderer.Rotate(new Vector2(0f, width * aspect * 0.5f), cos, sin);
            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Sprite = s;
            c.BottomLeft = p.Position - hx - hy;
            c.BottomRight = p.Position + hx - hy;
            c.TopRight = p.Position + hx + hy;
            c.TopLeft = p.Position - hx + hy;
            c.Color = _color with { A = alpha };
        }
    }

    private static float SizeAt(in Particle p, float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        return p.StartSize + (p.EndSize - p.StartSize) * eased;
    }

    private void UpdateBounds()
    {
        if (_alive == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float aspect = _sprite is { } s && s.Size.X > 0f ? MathF.Max(1f, s.Size.Y / s.Size.X) : 1f;
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            // Half the diagonal covers the particle at any angle.
            float r = SizeAt(p, p.Age / p.Lifetime) * aspect * 0.7072f;
            min = Vector2.Min(min, p.Position - new Vector2(r));
            max = Vector2.Max(max, p.Position + new Vector2(r));
        }
        float z = Transform.LocalToWorld.M43;
        _bounds = new Bounds(new Vector3(min, z), new Vector3(max, z));
    }
}
