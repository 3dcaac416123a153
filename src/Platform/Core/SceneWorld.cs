using System.Runtime.CompilerServices;
using TidyTide.Platform.Routines;

namespace TidyTide.Platform;

/// <summary>
/// The live objects of the engine: the root list, activation and callbacks, the per-frame
/// callback lists, deferred destruction, look-ups and template copies.
/// </summary>
internal sealed class SceneWorld
{
    private readonly Engine _engine;
    private readonly List<Transform> _roots = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<Component> _componentDestroyQueue = new(8);
    private readonly List<(GameObject Obj, double Due)> _delayedDestroys = new(8);
    private readonly List<Component> _pendingActivation = new(256);
    private int _building;

    public readonly BehaviourList UpdateList = new(CallbackList.Update);
    public readonly BehaviourList FixedList = new(CallbackList.FixedStep);
    public readonly BehaviourList LateList = new(CallbackList.LateUpdate);
    public readonly RoutineScheduler Routines;

    public SceneWorld(Engine engine)
    {
        _engine = engine;
        Routines = new RoutineScheduler(engine);
    }

    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>
    /// Counts changes to the hierarchy (activation, parents, sibling order, components, enabling,
    /// destruction; only those that reach an interface tree) and
    /// moves of watched transforms. A module that derives something from the tree (the interface's
    /// layout and draw list) compares it to skip work when nothing changed.
    /// </summary>
    public int Changes;

    /// <summary>Counts changes to how interface elements look that move nothing (colours, texts, pictures, fills).</summary>
    public int LookChanges;

    /// <summary>
    /// Set while the interface lays itself out: the positions it writes are its result, not a change
    /// that asks for another pass (what it changes of its own fields still counts).
    /// </summary>
    internal bool LayoutWriting;

    /// <summary>
    /// The part of <see cref="Changes"/> made inside one interface tree (an element moved, a
    /// property of an element set): the interface may lay out only the canvas they happened in.
    /// </summary>
    public int LocalChanges;

    // The topmost interface object of the local changes since the interface last laid out, or
    // "mixed" once they happened under more than one.
    internal Transform? LocalRoot;
    internal bool LocalRootsMixed;

    // The interface elements the local changes were made on, in order, until there are too many
    // to be worth laying out one by one.
    internal readonly List<Transform> LocalChanged = new(MostTracked);
    internal bool LocalChangedOverflow;

    // The elements whose looks changed since the interface last drew, likewise.
    internal readonly List<Transform> LookChanged = new(MostTracked);
    internal bool LookChangedOverflow;
    private const int MostTracked = 16;

    /// <summary>Counts a change made inside the interface tree that holds <paramref name="t"/>.</summary>
    internal void NoteLocalChange(Transform t)
    {
        Changes++;
        // A scene being built is laid out whole once it exists: which tree a change fell in tells nothing.
        if (_building > 0) return;
        LocalChanges++;
        Track(LocalChanged, ref LocalChangedOverflow, t);
        if (LocalRootsMixed) return;
        var top = t;
        for (var p = t.Parent; p is not null; p = p.Parent) if (p.Watched) top = p;
        if (LocalRoot is null) LocalRoot = top;
        else if (!ReferenceEquals(LocalRoot, top)) LocalRootsMixed = true;
    }

    /// <summary>Counts a change to how the element of <paramref name="t"/> looks.</summary>
    internal void NoteLookChange(Transform t)
    {
        LookChanges++;
        Track(LookChanged, ref LookChangedOverflow, t);
    }

    private static void Track(List<Transform> list, ref bool overflow, Transform t)
    {
        if (overflow || (list.Count > 0 && ReferenceEquals(list[^1], t))) return;
        if (list.Count == MostTracked) { overflow = true; return; }
        list.Add(t);
    }

    /// <summary>
    /// Whether a change to the hierarchy at <paramref name="t"/> can change what the interface lays
    /// out, draws or hits: it lies in an interface tree or holds one. Litter, bins and the rest of
    /// the world come and go without the interface looking again. (While a scene is built or
    /// unloaded every change counts without asking: the interface lays a new scene out whole.)
    /// </summary>
    internal static bool ReachesInterface(Transform t) => IsInInterface(t) || HoldsInterface(t);

    internal static bool IsInInterface(Transform? t)
    {
        for (; t is not null; t = t.Parent) if (t.Watched) return true;
        return false;
    }

    private static bool HoldsInterface(Transform t)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Watched || HoldsInterface(children[i])) return true;
        return false;
    }

    internal void ForgetLocalChanges()
    {
        (LocalRoot, LocalRootsMixed) = (null, false);
        LocalChanged.Clear();
        LocalChangedOverflow = false;
    }

    internal void ForgetLookChanges()
    {
        LookChanged.Clear();
        LookChangedOverflow = false;
    }
    public bool IsBuilding => _building > 0;

    /// <summary>True while a scene's objects are being destroyed for a load: registries may leave gaps to close once after.</summary>
    public bool IsUnloading { get; private set; }

    // ---- registration and hierarchy
    public void Register(GameObject obj) => _roots.Add(obj.Transform);

    public int RootIndexOf(Transform t) => _roots.IndexOf(t);

    public void OnParentChanged(Transform t, Transform? oldParent)
    {
        bool wasRoot = oldParent is null, isRoot = t.Parent is null;
        if (_building > 0 || IsInInterface(oldParent) || ReachesInterface(t)) Changes++;
        if (wasRoot && !isRoot) _roots.Remove(t);
        else if (!wasRoot && isRoot) _roots.Add(t);
    }

    /// <summary>Scene builders run inside this: creation callbacks wait until the whole scene exists.</summary>
    public void BeginBuilding() => _building++;

    public void EndBuilding()
    {
        if (--_building > 0) return;
        for (int i = 0; i < _pendingActivation.Count; i++)
        {
            var c = _pendingActivation[i];
            if (c.Exists() && c.GameObject.ActiveInHierarchy) ActivateComponent(c);
        }
        _pendingActivation.Clear();
    }

    public Component AddComponent(GameObject obj, Component c)
    {
        if (obj.Dead) throw new InvalidOperationException($"Cannot add a component to destroyed object '{obj.Name}'.");
        c.Attach(obj);
        if (c is Behaviour b) b.Callbacks = BehaviourCallbacks.For(b.GetType());
        obj.Components.Add(c);
        Safe(c, static x => x.OnAttached());
        if (_building > 0 || IsInInterface(obj.Transform)) Changes++; // after the attach, where an interface component marks its object
        if (obj.ActiveInHierarchy && !obj.IsCopying) ActivateComponent(c);
        return c;
    }

    // ---- activation
    public void RefreshActivation(Transform t)
    {
        var go = t.GameObject;
        bool parentActive = t.Parent is null || t.Parent.GameObject.ActiveInHierarchyCached;
        bool now = go.ActiveSelf && parentActive && !go.Dead;
        if (now != go.ActiveInHierarchyCached) SetHierarchyActive(t, now);
    }

    private void SetHierarchyActive(Transform t, bool active)
    {
        var go = t.GameObject;
        go.ActiveInHierarchyCached = active;
        // Objects outside the interface come and go without counting; the interface's own objects
        // below one of them are switched through here too.
        if (t.Watched) Changes++;
        if (!go.IsCopying)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (active) ActivateComponent(comps[i]); else DeactivateComponent(comps[i]);
                if (go.ActiveInHierarchyCached != active) return; // a callback flipped it back
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            bool childNow = active && child.GameObject.ActiveSelf && !child.GameObject.Dead;
            if (childNow != child.GameObject.ActiveInHierarchyCached) SetHierarchyActive(child, childNow);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c.Removed) return;
        if (_building > 0) { _pendingActivation.Add(c); return; }
        if (c.IsBehaviour) ActivateBehaviour(Unsafe.As<Behaviour>(c));
        else
        {
            try { c.OnHierarchyActivated(); }
            catch (Exception e) { _engine.ReportException(e, c); }
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (c.Removed) return;
        if (c.IsBehaviour)
        {
            var b = Unsafe.As<Behaviour>(c);
            DisableBehaviour(b);
            RoutineScheduler.StopAllOf(b);
        }
        else
        {
            try { c.OnHierarchyDeactivated(); }
            catch (Exception e) { _engine.ReportException(e, c); }
        }
    }

    private void ActivateBehaviour(Behaviour b)
    {
        if (!b.Awakened)
        {
            b.Awakened = true;
            Call(b, Callback.Create);
            if (b.Removed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) EnableBehaviour(b);
    }

    public void EnableBehaviour(Behaviour b)
    {
        if (b.Enabling || b.Removed) return;
        b.Enabling = true;
        Call(b, Callback.Enable);
        if (!b.Enabling) return;
        if (!b.Started)
        {
            if (!b.InStartQueue) { b.InStartQueue = true; _startQueue.Add(b); }
        }
        else AddToLists(b);
    }

    public void DisableBehaviour(Behaviour b)
    {
        if (!b.Enabling) return;
        b.Enabling = false;
        RemoveFromLists(b);
        Call(b, Callback.Disable);
    }

    private void AddToLists(Behaviour b)
    {
        var cb = b.Callbacks;
        if (cb.Update) UpdateList.Add(b);
        if (cb.FixedStep) FixedList.Add(b);
        if (cb.LateUpdate) LateList.Add(b);
    }

    private void RemoveFromLists(Behaviour b)
    {
        UpdateList.Remove(b);
        FixedList.Remove(b);
        LateList.Remove(b);
    }

    // ---- frame phases
    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.InStartQueue = false;
            if (b.Removed || !b.Enabling || b.Started) continue;
            b.Started = true;
            Call(b, Callback.Start);
            if (b.Enabling && !b.Removed) AddToLists(b);
        }
        _startQueue.Clear();
    }

    public void RunList(BehaviourList list, Callback callback)
    {
        int count = list.RawCount;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is not null) Call(b, callback);
        }
        list.Compact();
    }

    // ---- destruction
    public void QueueDestroy(GameObject obj, float delay)
    {
        if (obj.Dead) return;
        if (delay > 0f) { _delayedDestroys.Add((obj, _engine.Time.Time + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        if (ReachesInterface(obj.Transform)) Changes++;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (c.Removed) return;
        _componentDestroyQueue.Add(c);
        if (IsInInterface(c.Transform)) Changes++;
    }

    public void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = _engine.Time.Time;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
                if (now >= _delayedDestroys[i].Due) { QueueDestroy(_delayedDestroys[i].Obj, 0f); _delayedDestroys.RemoveAt(i); }
        }
        for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) RemoveComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    public void DestroyNow(GameObject obj)
    {
        if (obj.Dead) return;
        if (IsUnloading || ReachesInterface(obj.Transform)) Changes++;
        var t = obj.Transform;
        if (obj.ActiveInHierarchyCached) SetHierarchyActive(t, false);
        MarkDead(t);
        if (t.Parent is not null) t.Parent.ChildList.Remove(t);
        // An unload takes its dead roots out in one pass at its end.
        else if (!IsUnloading) _roots.Remove(t);
    }

    private void MarkDead(Transform t)
    {
        var go = t.GameObject;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Removed) continue;
            if (c.IsBehaviour)
            {
                var b = Unsafe.As<Behaviour>(c);
                if (b.Awakened) Call(b, Callback.Destroyed);
                RoutineScheduler.StopAllOf(b);
            }
            // Called straight rather than through Safe: an unload passes here once per component.
            try { c.OnRemoved(); }
            catch (Exception e) { _engine.ReportException(e, c); }
            c.Removed = true;
        }
        go.Dead = true;
        foreach (var child in t.ChildList) MarkDead(child);
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.Removed) return;
        var go = c.GameObject;
        if (go.ActiveInHierarchyCached) DeactivateComponent(c);
        if (c is Behaviour b && b.Awakened) Call(b, Callback.Destroyed);
        Safe(c, static x => x.OnRemoved());
        c.Removed = true;
        go.Components.Remove(c);
        if (IsInInterface(go.Transform)) Changes++;
    }

    /// <summary>Destroys every root that does not survive loads.</summary>
    public void UnloadScene()
    {
        IsUnloading = true;
        try
        {
            for (int i = _roots.Count - 1; i >= 0; i--)
            {
                if (i >= _roots.Count) continue;
                var root = _roots[i];
                if (!root.GameObject.SurvivesLoads) DestroyNow(root.GameObject);
            }
        }
        finally
        {
            IsUnloading = false;
            _roots.RemoveAll(static r => r.GameObject.Dead);
        }
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _delayedDestroys.Clear();
        _pendingActivation.Clear();
        _startQueue.RemoveAll(static b => b.Removed);
        Routines.DropDead();
    }

    /// <summary>Calls every live behaviour's quit callback.</summary>
    public void BroadcastQuit()
    {
        var all = FindAllComponents<Behaviour>(includeInactive: true);
        foreach (var b in all) if (b.Awakened) Call(b, Callback.Quit);
    }

    // ---- look-ups
    public GameObject? FindActive(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, tag: null);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindActiveWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, null, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject[] FindAllActiveWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var root in _roots) CollectTagged(root, tag, result);
        return result.ToArray();
    }

    private static GameObject? FindIn(Transform t, string? name, string? tag)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if ((name is null || go.Name == name) && (tag is null || go.Tag == tag)) return go;
        foreach (var c in t.ChildList)
        {
            var found = FindIn(c, name, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTagged(Transform t, string tag, List<GameObject> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.Tag == tag) into.Add(t.GameObject);
        foreach (var c in t.ChildList) CollectTagged(c, tag, into);
    }

    public T? FindFirstComponent<T>(bool includeInactive) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] FindAllComponents<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        FindAllComponents(result, includeInactive);
        return result.ToArray();
    }

    public void FindAllComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        foreach (var root in _roots) root.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public int CountObjects()
    {
        int n = 0;
        for (int i = 0; i < _roots.Count; i++) n += Count(_roots[i]);
        return n;
        static int Count(Transform t)
        {
            var children = t.ChildList;
            int k = 1;
            for (int i = 0; i < children.Count; i++) k += children[i].ChildList.Count == 0 ? 1 : Count(children[i]);
            return k;
        }
    }

    // ---- template copies
    public GameObject Instantiate(GameObject template, Transform? parent, bool keepWorldPosition, bool activate = true)
    {
        var copy = TemplateCopier.Copy(this, template);
        Changes++;
        _roots.Add(copy.Transform);
        if (parent is not null)
        {
            var (pos, rot, scale) = (template.Transform.Position, template.Transform.Rotation, template.Transform.LossyScale);
            _roots.Remove(copy.Transform);
            copy.Transform.AttachCopyTo(parent);
            if (keepWorldPosition) { copy.Transform.Position = pos; copy.Transform.Rotation = rot; _ = scale; }
        }
        if (activate) FinishInstantiate(copy);
        return copy;
    }

    public void FinishInstantiate(GameObject copy)
    {
        TemplateCopier.EndCopy(copy.Transform, this);
        var t = copy.Transform;
        bool parentActive = t.Parent is null || t.Parent.GameObject.ActiveInHierarchyCached;
        if (copy.ActiveSelf && parentActive) SetHierarchyActive(t, true);
    }

    // ---- safe callback calls: an exception is reported and the frame goes on
    public enum Callback : byte { Create, Enable, Start, Update, FixedStep, LateUpdate, Disable, Destroyed, Quit, Tap }

    public void Call(Behaviour b, Callback callback)
    {
        try { b.Dispatch(callback); }
        catch (Exception e)
        {
            _engine.ReportException(e, b);
        }
    }

    public void Safe(Component c, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { _engine.ReportException(e, c); }
    }
}
