using System.Numerics;

namespace Terminus.Platform.Scenes;

/// <summary>The pose of a scene object: position, rotation and scale relative to its parent, and its ordered children.</summary>
public sealed class Transform
{
    private static int s_versionCounter;

    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        Version = ++s_versionCounter;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Changes whenever this transform's world pose may have changed; a cheap cache key.</summary>
    public int Version { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    // ---- world pose ----

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set => LocalPosition = ToLocalPosition(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = ToLocalRotation(value);
    }

    private Vector3 ToLocalPosition(Vector3 world) => Parent is null ? world : Parent.InverseTransformPoint(world);

    private Quaternion ToLocalRotation(Quaternion world) => Parent is null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    // Both at once: the subtree is marked moved once (rigid bodies call this after every physics step).
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = ToLocalPosition(position);
        _localRotation = Quaternion.Normalize(ToLocalRotation(rotation));
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction from local to world axes (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    // ---- motion ----

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles (degrees) about this object's own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Rotations.AxisAngle(axis, degrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about a line through a world point along a world axis, moving and turning the object.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AxisAngle(axis, degrees);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        Vector3 direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    // ---- hierarchy ----

    /// <summary>The position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get
        {
            if (Parent is not null) return Parent._children.IndexOf(this);
            return SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? 0;
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        }
        else if (SceneObject.Scene is { } scene)
        {
            scene.RootList.Remove(SceneObject);
            scene.RootList.Insert(Math.Clamp(index, 0, scene.RootList.Count), SceneObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Moves this object under a new parent (or to the top of its scene when null). With <paramref name="keepWorldPose"/>
    /// the object stays where it is in the world; otherwise its local pose is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{SceneObject.Name}\" cannot become a child of itself or of its own child");
        MoveTo(parent, SceneObject.Scene, keepWorldPose);
    }

    /// <summary>
    /// Puts this object under <paramref name="parent"/>, or at the top of <paramref name="topScene"/> when the parent is null,
    /// and brings its components' callbacks in line with where it now is.
    /// </summary>
    internal void MoveTo(Transform? parent, Scene? topScene, bool keepWorldPose)
    {
        bool parentChanges = parent != Parent;
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        Scene? oldScene = SceneObject.Scene;
        Scene? newScene = parent is null ? topScene : parent.SceneObject.Scene;
        Detach();
        if (parent is not null)
        {
            parent._children.Add(this);
            Parent = parent;
        }
        else
        {
            newScene?.RootList.Add(SceneObject);
        }

        if (keepWorldPose && parentChanges)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.MovedTo(oldScene, newScene);
    }

    /// <summary>Makes every child a top-level object of the scene, keeping its world pose.</summary>
    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>A direct child by name, or a path of names separated by "/"; inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        var rest = path.AsSpan();
        while (current is not null && NextPathPart(ref rest, out var part)) current = current.ChildNamed(part);
        return current;
    }

    /// <summary>The first child with the name, or null.</summary>
    internal Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (name.SequenceEqual(child.SceneObject.Name)) return child;
        return null;
    }

    /// <summary>The next part of an "a/b/c" path, empty parts skipped, with <paramref name="rest"/> moved past it; false at the end.</summary>
    internal static bool NextPathPart(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> part)
    {
        while (!rest.IsEmpty)
        {
            int slash = rest.IndexOf('/');
            part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (!part.IsEmpty) return true;
        }
        part = default;
        return false;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Takes this transform out of its parent's children or its scene's roots; the scene is not changed.</summary>
    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneObject.Scene?.RootList.Remove(SceneObject);
        }
    }

    /// <summary>Used while copying trees: adds a child without any pose or lifecycle work.</summary>
    internal void AddChildRaw(Transform child)
    {
        _children.Add(child);
        child.Parent = this;
        child.MarkDirty();
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }

    // Every descendant is marked, not only the clean ones: Version must change for anything whose world pose moved.
    private void MarkDirty()
    {
        _worldDirty = true;
        Version = ++s_versionCounter;
        foreach (var child in _children) child.MarkDirty();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => $"Transform of \"{SceneObject.Name}\"";
}
