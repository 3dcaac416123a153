namespace TidyTide.Platform;

/// <summary>A thing in the scene: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    public const string DefaultTag = "Untagged";

    private bool _activeSelf = true;
    internal readonly List<Component> Components = new(4);
    internal bool ActiveInHierarchyCached;
    internal bool DestroyQueued;
    internal bool Dead;
    internal bool SurvivesLoads;
    internal bool IsCopying; // a template copy is being filled; callbacks wait

    public GameObject(string name = "GameObject") : this(Engine.Current.World, name) { }

    public GameObject(string name, Transform? parent) : this(Engine.Current.World, name, register: parent is null)
    {
        // Made straight under its parent: it never stands among the roots on the way.
        if (parent is not null) Transform.AttachNewTo(parent);
    }

    internal GameObject(SceneWorld world, string name, bool register = true)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchyCached = true;
        if (register) world.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;
    public int Layer { get; set; }
    public Transform Transform { get; }
    internal SceneWorld World { get; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !Dead;

    /// <summary>False once the object is destroyed (at the end of the frame of the request) or its scene unloaded.</summary>
    public bool Exists() => !Dead;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Dead) return;
        _activeSelf = value;
        World.RefreshActivation(Transform);
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>Keeps this object (a root) alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        SurvivesLoads = true;
    }

    // ---- components
    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        return World.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.Removed) into.Add(t);
    }

    /// <summary>Own components first, then children depth-first in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        // The list itself, not its read-only face: walking that would box an enumerator per object.
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- scene-wide look-ups and lifetime
    /// <summary>The first active object with that name, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current.World.FindActive(name);
    public static GameObject? FindWithTag(string tag) => Engine.Current.World.FindActiveWithTag(tag);
    public static GameObject[] FindAllWithTag(string tag) => Engine.Current.World.FindAllActiveWithTag(tag);
    public static T? FindFirstComponent<T>(bool includeInactive = false) where T : class => Engine.Current.World.FindFirstComponent<T>(includeInactive);
    public static T[] FindAllComponents<T>(bool includeInactive = false) where T : class => Engine.Current.World.FindAllComponents<T>(includeInactive);
    /// <summary>The same, into a list the caller keeps (emptied first): a search made at every tap allocates nothing.</summary>
    public static void FindAllComponents<T>(List<T> into, bool includeInactive = false) where T : class => Engine.Current.World.FindAllComponents(into, includeInactive);

    /// <summary>Destroys the object (and its children) at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f) { if (obj is not null) Engine.Current.World.QueueDestroy(obj, delaySeconds); }
    public static void Destroy(Component? component) { if (component is not null) Engine.Current.World.QueueDestroy(component); }

    /// <summary>Copies a template tree; see <see cref="TemplateCopier"/>.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool keepWorldPosition = false)
        => Engine.Current.World.Instantiate(template, parent, keepWorldPosition);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Engine.Current.World.Instantiate(template, parent, false, activate: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Engine.Current.World.FinishInstantiate(copy);
        return copy;
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        var index = template.GameObject.Components.IndexOf(template);
        return (T)copy.Components[index];
    }

    public override string ToString() => Name;
}
