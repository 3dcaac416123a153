using System.Collections;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Routines;

namespace TidyTide.Platform;

/// <summary>
/// A component with game logic. The engine calls the On… methods a subclass overrides, in the
/// frame order: creation, enable, start, fixed steps and contacts, frame update, late update.
/// </summary>
public abstract class Behaviour : Component
{
    [SceneValue] private bool _enabled = true;

    internal bool Awakened;
    internal bool Started;
    internal bool InStartQueue;
    internal bool Enabling; // OnEnable has run and OnDisable has not
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal List<Routine>? Routines;
    internal BehaviourCallbacks Callbacks = null!;

    protected Behaviour() : base(isBehaviour: true) { }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Only the interface's own objects can change what it hits (a tap callback switched on or off).
            if (IsAttached && SceneWorld.IsInInterface(Transform)) GameObject.World.Changes++;
            if (!IsAttached || !GameObject.ActiveInHierarchy || !Awakened) return;
            if (value) GameObject.World.EnableBehaviour(this);
            else GameObject.World.DisableBehaviour(this);
        }
    }

    /// <summary>
    /// For a pooled copy taken out again: its start callback runs once more, before its next
    /// frame update, as a new copy's would. Only a switched-off behaviour can start again (its
    /// object parked, or the behaviour disabled); the start comes when it is next switched on.
    /// </summary>
    public void StartAgain()
    {
        if (Enabling) throw new InvalidOperationException("A behaviour that is running cannot start again; switch it off first.");
        Started = false;
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy;

    // ---- callbacks (override what you need; the engine only calls the overridden ones per frame)
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnContactBegin(in ContactInfo contact) { }
    protected virtual void OnContactEnd(Collider other) { }
    protected virtual void OnTap() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnQuit() { }

    // ---- how the engine reaches the callbacks
    internal void Dispatch(SceneWorld.Callback callback)
    {
        switch (callback)
        {
            case SceneWorld.Callback.Create: OnCreate(); break;
            case SceneWorld.Callback.Enable: OnEnable(); break;
            case SceneWorld.Callback.Start: OnStart(); break;
            case SceneWorld.Callback.Update: OnUpdate(); break;
            case SceneWorld.Callback.FixedStep: OnFixedStep(); break;
            case SceneWorld.Callback.LateUpdate: OnLateUpdate(); break;
            case SceneWorld.Callback.Disable: OnDisable(); break;
            case SceneWorld.Callback.Destroyed: OnDestroyed(); break;
            case SceneWorld.Callback.Quit: OnQuit(); break;
            case SceneWorld.Callback.Tap: OnTap(); break;
        }
    }

    internal void DispatchTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void DispatchTriggerExit(Collider other) => OnTriggerExit(other);
    internal void DispatchContactBegin(in ContactInfo contact) => OnContactBegin(contact);
    internal void DispatchContactEnd(Collider other) => OnContactEnd(other);

    // ---- timed routines
    /// <summary>Runs the routine up to its first wait now, then on from the engine's frame loop.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.World.Routines.Start(this, routine);
    /// <summary>
    /// Starts a routine on the handle of an earlier one this behaviour started and alone keeps,
    /// once that one is over: a routine started again and again then makes no new handle.
    /// Nothing may wait on the handle. Returns the handle of the routine now running.
    /// </summary>
    public Routine StartRoutineAgain(Routine? previous, IEnumerator routine) => GameObject.World.Routines.StartAgain(previous, this, routine);
    /// <summary>Starts a routine that nobody will stop by handle (it still stops with its object); it allocates no handle.</summary>
    public void RunRoutine(IEnumerator routine) => GameObject.World.Routines.StartUnheld(this, routine);
    public void StopRoutine(Routine? routine) { if (routine is not null) GameObject.World.Routines.Stop(routine); }
    public void StopAllRoutines() => RoutineScheduler.StopAllOf(this);

    // ---- delayed and repeated calls (scaled time; they survive deactivation, not destruction)
    public void Invoke(Action action, float delaySeconds) => GameObject.World.Routines.Invoke(this, action, delaySeconds, -1f);
    public void InvokeRepeating(Action action, float delaySeconds, float intervalSeconds) => GameObject.World.Routines.Invoke(this, action, delaySeconds, intervalSeconds);
    public void CancelInvoke() => GameObject.World.Routines.CancelInvokes(this, null);
    public void CancelInvoke(Action action) => GameObject.World.Routines.CancelInvokes(this, action);
    public bool IsInvoking() => GameObject.World.Routines.IsInvoking(this, null);
    public bool IsInvoking(Action action) => GameObject.World.Routines.IsInvoking(this, action);
}
