using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the body on its own object or on the
/// nearest ancestor; without one it is a static shape of its own. Its layer is its object's
/// layer. Changes made between steps (shape, enabled, parent, position) take effect at the next
/// step or point query.
/// </summary>
public abstract class Collider : Component
{
    [SceneValue] private bool _enabled = true;
    [SceneValue] private bool _isTrigger;
    [SceneValue] private float _friction = 0.4f;
    [SceneValue] private float _bounciness;

    private PhysicsWorld? _physics;

    // ---- simulation side, owned by PhysicsWorld
    internal int Id;
    internal int Sequence;
    internal bool Live;
    internal int ListIndex = -1;
    internal SimBody? Host;
    internal readonly List<Fixture> Fixtures = new(1);
    /// <summary>The fixtures are kept but on no body: they go onto the next body the collider rides on.</summary>
    internal bool FixturesLoose;
    internal Matrix3x2 ToBody = Matrix3x2.Identity;
    internal int Layer = -1;
    internal bool ShapeDirty = true;
    /// <summary>Only the pose or a size changed: the fixtures can be refitted where they are.</summary>
    internal bool RefitDirty;
    // Cached at attach: the per-step poll reads them for every collider.
    internal Transform Frame = null!;
    internal GameObject Owner = null!;

    private protected Collider() { }

    /// <summary>A disabled collider takes part in nothing: no contacts, no point queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !Removed && GameObject.ActiveInHierarchy && !GameObject.IsCopying) Simulation.SetLive(this, value);
        }
    }

    /// <summary>A trigger reports overlaps (enter/exit) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkShapeDirty(); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); foreach (var f in Fixtures) f.Friction = _friction; }
    }

    /// <summary>0 keeps nothing of the speed into a contact, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Max(0f, value); foreach (var f in Fixtures) f.Restitution = _bounciness; }
    }

    /// <summary>The body this collider moves with, or null for a static shape without a body.</summary>
    public PhysicsBody? AttachedBody => Host?.Owner;

    /// <summary>True while the collider takes part in the simulation (enabled, on an active object).</summary>
    public bool IsSimulated => Live;

    internal PhysicsWorld Simulation => _physics ??= PhysicsWorld.Of(Engine.Current);

    protected internal override void OnAttached()
    {
        _physics = PhysicsWorld.Of(Engine.Current);
        Owner = GameObject;
        Frame = Owner.Transform;
        if (Id == 0) Id = _physics.NextColliderId();
        FitTo(GameObject.GetComponent<ISpriteTarget>()?.Sprite);
    }

    protected internal override void OnHierarchyActivated() => Simulation.SetLive(this, _enabled);
    protected internal override void OnHierarchyDeactivated() => Simulation.SetLive(this, false);
    protected internal override void OnRemoved()
    {
        Simulation.Release(this);
        // One made to be kept, destroyed with its scene, serves the next scene's object.
        if (Reusable && GameObject.World.IsUnloading) Simulation.KeepForReuse(this);
    }

    /// <summary>Made by <see cref="PolygonCollider.AddReusable"/>: kept when its scene unloads.</summary>
    internal bool Reusable;

    /// <summary>Back to what the constructor makes, off any object; its fixture list keeps its room.</summary>
    private protected void ResetCollider()
    {
        ForgetOwner();
        (_enabled, _isTrigger, _friction, _bounciness) = (true, false, 0.4f, 0f);
        _physics = null;
        (Id, Sequence, Live, ListIndex, Host) = (0, 0, false, -1, null);
        Fixtures.Clear();
        FixturesLoose = false;
        ToBody = Matrix3x2.Identity;
        Layer = -1;
        (ShapeDirty, RefitDirty) = (true, false);
        (Frame, Owner) = (null!, null!);
        Reusable = false;
    }

    /// <summary>Sizes a freshly added collider to its object's sprite (once; template copies keep the template's shape).</summary>
    private protected abstract void FitTo(Sprite? sprite);

    /// <summary>The shapes of this collider in its body's frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> into);

    /// <summary>
    /// Maps the collider's geometry by <paramref name="toBody"/> into its existing fixtures, one
    /// shape each in <see cref="BuildShapes"/> order. False when they do not fit (another count):
    /// the caller rebuilds then. A partial refit is harmless, the rebuild replaces it.
    /// </summary>
    internal abstract bool Refit(in Matrix3x2 toBody, List<Fixture> fixtures);

    /// <summary>Takes from the world's kept fixtures one of each kind <see cref="Refit"/> expects, in order; false when any is missing.</summary>
    internal abstract bool TakeSpares(PhysicsWorld world, List<Fixture> into);

    /// <summary>The same shapes at another size: refitted in place at the next step or query.</summary>
    private protected void MarkRefit()
    {
        if (Live) Simulation.QueueRefit(this);
        else if (Fixtures.Count > 0) RefitDirty = true; // kept fixtures switched off: refitted when back
        else ShapeDirty = true;
    }

    /// <summary>Asks for the fixtures to be rebuilt at the next step or query.</summary>
    private protected void MarkShapeDirty()
    {
        if (Live) Simulation.QueueRebuild(this);
        else ShapeDirty = true; // going live rebuilds anyway
    }
}
