namespace TidyTide.Platform;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>
    /// Set once by <see cref="Behaviour"/>: the engine's passes over every component of a scene
    /// (activation, an unload) read it beside <see cref="Removed"/> instead of a type test per component.
    /// </summary>
    internal readonly bool IsBehaviour;

    protected Component() { }

    private protected Component(bool isBehaviour) => IsBehaviour = isBehaviour;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal bool Removed { get; set; }
    internal bool IsAttached => _gameObject is not null;

    /// <summary>False once the component or its object is destroyed, or its scene unloaded.</summary>
    public bool Exists() => _gameObject is not null && !Removed && _gameObject.Exists();

    internal void Attach(GameObject owner) => _gameObject = owner;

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
