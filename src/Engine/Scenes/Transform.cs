using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent; world values are derived
/// and cached until something up the chain moves. The world is left-handed: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    private int _version;

    /// <summary>Bumped on every change of this transform's world placement; bodies, triggers and layout compare it.
    /// Reading it brings the world placement up to date, so that the next change up the chain is sure to bump it again.</summary>
    public int Version
    {
        get
        {
            if (_dirty) _ = LocalToWorld;
            return _version;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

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

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent == null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale along the object's own axes (no shear).</summary>
    public Vector3 LossyScale
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent == null ? _localScale : _localScale * Parent.LossyScale;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    /// <summary>Turns the object about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    public void SetParent(Transform? parent, bool worldPositionStays = true) => SetParent(parent, worldPositionStays, adoptIntoScene: true);

    internal void SetParent(Transform? parent, bool worldPositionStays, bool adoptIntoScene)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant");
        bool wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (Parent != null) Parent._children.Remove(this);
        else SceneManager.ForgetRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SceneManager.SetScene(GameObject, parent.GameObject.Scene!);
        }
        else if (adoptIntoScene) SceneManager.AdoptRoot(GameObject);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = worldScale / parentScale;
        }
        MarkDirty();
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive && !GameObject.IsDestroyed) Lifecycle.HierarchyActiveChanged(GameObject, isActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent._children.IndexOf(this);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].GameObject.Name == part) { next = t._children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    // A transform already out of date has its whole subtree out of date too (bringing one up to date brings its
    // ancestors first), and no one has read its version since, so a pose written node after node down a deep
    // model (a fighter with its skins and sword) walks the subtree once, not once per node.
    private void MarkDirty()
    {
        if (_dirty) return;
        _version++;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
