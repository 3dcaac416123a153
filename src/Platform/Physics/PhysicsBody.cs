using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace TidyTide.Platform.Physics;

/// <summary>
/// Makes an object move under the simulation. Colliders on the object and on its children
/// (down to the next body) belong to it. Moving the transform from code teleports the body;
/// after every step a moving body writes its pose back to the transform.
/// </summary>
public sealed class PhysicsBody : Component
{
    [SceneValue] private BodyKind _kind = BodyKind.Dynamic;
    [SceneValue] private float _gravityScale = 1f;
    [SceneValue] private float _mass = 1f;
    [SceneValue] private bool _freezeRotation;
    [SceneValue] private float _linearDrag;
    [SceneValue] private float _angularDrag = 0.05f;

    // Kept while there is no simulated body (inactive object), handed over when it is made.
    private Vector2 _velocity;
    private float _angularVelocity;
    private PhysicsWorld? _physics;

    internal SimBody? Sim;
    /// <summary>The velocity was set or the body started falling: the next step starts a new flight.</summary>
    internal bool LaunchPending;

    internal Body? SimulatedBody => Sim?.Body;
    internal PhysicsWorld Simulation => _physics ??= PhysicsWorld.Of(Engine.Current);

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (Sim is null) return;
            Sim.Body.BodyType = ToAether(value);
            ApplyGravitySettings();
            if (value == BodyKind.Dynamic)
            {
                Simulation.ApplyMass(Sim);
                Sim.Body.Awake = true;
                LaunchPending = true;
            }
        }
    }

    /// <summary>Shorthand for switching between <see cref="BodyKind.Kinematic"/> and <see cref="BodyKind.Dynamic"/>.</summary>
    public bool IsKinematic
    {
        get => _kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Sim is null ? _velocity : Sim.Body.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            LaunchPending = true;
            if (Sim is null) return;
            Sim.Body.LinearVelocity = value.ToAether();
            if (value != Vector2.Zero) Sim.Body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Sim is null ? _angularVelocity : Sim.Body.AngularVelocity * (180f / MathF.PI);
        set
        {
            _angularVelocity = value;
            if (Sim is null) return;
            Sim.Body.AngularVelocity = value * (MathF.PI / 180f);
            if (value != 0f) Sim.Body.Awake = true;
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; ApplyGravitySettings(); }
    }

    /// <summary>The body's mass whatever its shapes; they only set how it is spread (centre, inertia). Triggers weigh nothing.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = Math.Max(1e-4f, value); if (Sim is not null) Simulation.ApplyMass(Sim); }
    }

    /// <summary>Keeps the body from turning (contacts and torque no longer rotate it).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Sim is null) return;
            Sim.Body.FixedRotation = value;
            if (!value && _kind == BodyKind.Dynamic) Simulation.ApplyMass(Sim);
        }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = Math.Max(0f, value); if (Sim is not null) Sim.Body.LinearDamping = _linearDrag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); if (Sim is not null) Sim.Body.AngularDamping = _angularDrag; }
    }

    /// <summary>The body's position in the world (the transform's, once synced).</summary>
    public Vector2 Position => Sim is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : Sim.Body.Position.ToNumerics();

    public bool IsAwake => Sim?.Body.Awake ?? false;

    /// <summary>A force in world units, applied at the centre of mass over the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Sim is null || _kind != BodyKind.Dynamic) return;
        var f = force.ToAether();
        Sim.Body.ApplyForce(ref f);
    }

    /// <summary>A change of momentum applied at once at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Sim is null || _kind != BodyKind.Dynamic) return;
        var i = impulse.ToAether();
        Sim.Body.ApplyLinearImpulse(ref i);
    }

    /// <summary>A torque applied over the next step; positive turns counter-clockwise.</summary>
    public void AddTorque(float torque)
    {
        if (Sim is null || _kind != BodyKind.Dynamic) return;
        Sim.Body.ApplyTorque(torque);
    }

    public void Sleep() { if (Sim is not null) Sim.Body.Awake = false; }
    public void WakeUp() { if (Sim is not null) Sim.Body.Awake = true; }

    protected internal override void OnAttached() => _physics = PhysicsWorld.Of(Engine.Current);
    protected internal override void OnHierarchyActivated() => Simulation.ActivateBody(this);
    protected internal override void OnHierarchyDeactivated() => Simulation.DeactivateBody(this);
    protected internal override void OnRemoved() => Simulation.DeactivateBody(this);

    /// <summary>Copies the settings onto a freshly made simulated body.</summary>
    internal void Configure(Body body)
    {
        body.BodyType = ToAether(_kind);
        body.FixedRotation = _freezeRotation;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
        body.IgnoreGravity = _gravityScale != 1f;
        LaunchPending = true;
    }

    /// <summary>Keeps the velocities when the simulated body goes away, so a reactivated object moves on.</summary>
    internal void Release()
    {
        if (Sim is null) return;
        _velocity = Sim.Body.LinearVelocity.ToNumerics();
        _angularVelocity = Sim.Body.AngularVelocity * (180f / MathF.PI);
        Sim = null;
    }

    // The world's gravity pulls a scale-1 body by itself; other scales get their share as a force each step.
    private void ApplyGravitySettings()
    {
        if (Sim is null) return;
        Sim.Body.IgnoreGravity = _gravityScale != 1f;
        if (_kind == BodyKind.Dynamic) Sim.Body.Awake = true;
    }

    internal static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
