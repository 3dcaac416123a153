namespace TidyTide.Platform;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    // Removed, and whether this is a behaviour, in one byte: the engine's passes over every
    // component of a scene (activation, an unload) read both at once instead of a type test per
    // component, and no component grows for it.
    private byte _flags;
    private const byte RemovedFlag = 1, BehaviourFlag = 2;

    protected Component() { }

    private protected Component(bool isBehaviour) => _flags = isBehaviour ? BehaviourFlag : (byte)0;

    /// <summary>Set once by <see cref="Behaviour"/>'s constructor.</summary>
    internal bool IsBehaviour => (_flags & BehaviourFlag) != 0;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal bool Removed
    {
        get => (_flags & RemovedFlag) != 0;
        set => _flags = value ? (byte)(_flags | RemovedFlag) : (byte)(_flags & ~RemovedFlag);
    }
    internal bool IsAttached => _gameObject is not null;

    /// <summary>False once the component or its object is destroyed, or its scene unloaded.</summary>
    public bool Exists() => _gameObject is not null && !Removed && _gameObject.Exists();

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Off the object it was on, as a component not yet added is: for one kept to be added again.</summary>
    private protected void ForgetOwner()
    {
        _gameObject = null;
        Removed = false;
    }

    /// <summary>Called once the component sits on its object (after a template copy took its fields).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    protected internal virtual void OnHierarchyActivated() { }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    protected internal virtual void OnHierarchyDeactivated() { }

    /// <summary>The component is being destroyed for good.</summary>
    protected internal virtual void OnRemoved() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public override string ToString() => $"{(_gameObject is null ? "(detached)" : _gameObject.Name)} ({GetType().Name})";
}
