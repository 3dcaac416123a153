using System.Numerics;

namespace TidyTide.Platform;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world values
/// derived through the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    private Transform? _parent;
    // Most objects never get a child: they all read one shared empty list, never written, and a
    // transform makes its own on its first child.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform>? _children;
    internal List<Transform> ChildList => _children ?? NoChildren;
    private List<Transform> OwnChildren => _children ??= new List<Transform>();

    /// <summary>A move of a watched transform (an interface element's) counts in <see cref="SceneWorld.Changes"/>.</summary>
    internal bool Watched;

    /// <summary>The interface rectangle of this object, kept here so the layout need not look it up per node.</summary>
    internal UI.UiRect? Rect;

    /// <summary>Bumped whenever this transform's world matrix changes; renderers and bodies compare it.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>World scale, ignoring any skew a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise.</summary>
    public float EulerZ { get => ZAngleOf(Rotation); set => Rotation = FromZ(value); }
    public float LocalEulerZ { get => ZAngleOf(_localRotation); set => LocalRotation = FromZ(value); }

    public Vector3 LocalEulerAngles { get => ToEuler(_localRotation); set => LocalRotation = FromEuler(value); }
    public Vector3 EulerAngles { get => ToEuler(Rotation); set => Rotation = FromEuler(value); }

    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorld));
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorld));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta, bool inWorldSpace = true) =>
        Position += inWorldSpace ? delta : Vector3.Transform(delta, Rotation);

    public void RotateZ(float degrees) => LocalRotation = Quaternion.Concatenate(_localRotation, FromZ(degrees));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    // ---- hierarchy
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPosition) { pos = Position; rot = Rotation; scale = LossyScale; }

        var oldParent = _parent;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.OwnChildren.Add(this);
        if (parent is not null) GameObject.SurvivesLoads = false;
        GameObject.World.OnParentChanged(this, oldParent);

        if (keepWorldPosition)
        {
            _localPosition = parent is null ? pos : Vector3.Transform(pos, parent.WorldToLocal);
            _localRotation = parent is null ? rot : Quaternion.Concatenate(rot, Quaternion.Inverse(parent.Rotation));
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.World.RefreshActivation(this);
    }

    /// <summary>
    /// Hangs a new object, not yet listed anywhere, under a parent, keeping its local values: what
    /// <see cref="SetParent"/> does for a new root, without its passing through the roots.
    /// </summary>
    internal void AttachNewTo(Transform parent)
    {
        _parent = parent;
        parent.OwnChildren.Add(this);
        GameObject.SurvivesLoads = false;
        GameObject.World.Changes++;
        MarkDirty();
        GameObject.World.RefreshActivation(this);
    }

    /// <summary>Hangs a fresh template copy under a parent, keeping its local values, without callbacks.</summary>
    internal void AttachCopyTo(Transform parent)
    {
        _parent = parent;
        parent.OwnChildren.Add(this);
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? GameObject.World.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.ChildList.Remove(this);
        _parent.OwnChildren.Insert(Math.Clamp(index, 0, _parent.ChildList.Count), this);
        GameObject.World.Changes++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment without splitting: clips bind their targets by path during play.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.ChildList) if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Any descendant by name, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in ChildList)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    // A dirty transform always has dirty descendants, so a second change stops here.
    // The first watched transform of a move tells which interface tree moved; its descendants are in the same one.
    private void MarkDirty() => MarkDirty(false);

    private void MarkDirty(bool noted)
    {
        Version++;
        if (Watched && !GameObject.World.LayoutWriting)
        {
            var world = GameObject.World;
            if (noted) { world.Changes++; world.LocalChanges++; }
            else { world.NoteLocalChange(this); noted = true; }
        }
        if (_dirty) return;
        _dirty = true;
        var list = _children;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty(noted);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public static Quaternion FromZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    public static float ZAngleOf(Quaternion q)
    {
        var angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>Degrees, applied z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (y-x-z order), angles in [0, 360).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        static float Deg(float r) { var d = r * (180f / MathF.PI); return d < 0f ? d + 360f : d; }
        return new Vector3(Deg(x), Deg(y), Deg(z));
    }
}
