using System.Numerics;

namespace Pinvault.Engine.Objects;

/// <summary>
/// Position, rotation and scale relative to a parent, with an ordered list of children.
/// Axes: Y is up, +Z is forward, +X is right (as seen by a camera looking down +Z).
/// World values are cached and recomputed lazily after any change up the chain.
/// </summary>
public sealed class Transform : Component
{
    [NonSerialized] internal Transform? _parent;
    [NonSerialized] internal readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    [NonSerialized] bool _worldDirty = true;
    [NonSerialized] Matrix4x4 _localToWorld;
    [NonSerialized] Quaternion _worldRotation;
    [NonSerialized] int _version;

    /// <summary>Grows whenever the world pose may have changed; lets followers (physics, renderers) skip unchanged transforms.</summary>
    public int version => _version;

    /// <summary>The transform this one hangs from (null at a scene's root); setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The top transform of this one's hierarchy.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>How many children hang directly from this transform.</summary>
    public int childCount => _children.Count;

    /// <summary>Room for <paramref name="p_count"/> children, for a holder that takes copies in play (floating messages) without growing its list then.</summary>
    public void MakeRoomForChildren(int p_count) => _children.EnsureCapacity(p_count);
    /// <summary>The child at <paramref name="p_index"/>, in sibling order.</summary>
    public Transform GetChild(int p_index) => _children[p_index];

    /// <summary>Position in the parent's space.</summary>
    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>Rotation in the parent's space (normalised when set).</summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    /// <summary>Scale in the parent's space.</summary>
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Euler angles in degrees, applied Z, then X, then Y (yaw last).</summary>
    public Vector3 eulerAngles { get => MathUtil.ToEuler(rotation); set => rotation = MathUtil.FromEuler(value); }

    /// <summary>Position in world space; setting it moves the local position to match.</summary>
    public Vector3 position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space; setting it moves the local rotation to match.</summary>
    public Quaternion rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>The world scale, ignoring shear.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>Maps this transform's local points into world space.</summary>
    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return _localToWorld; } }

    /// <summary>Maps world points into this transform's local space.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>The world direction of local +Z; setting it turns the transform to face that way with world up.</summary>
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = MathUtil.LookRotation(value, Vector3.UnitY); }
    /// <summary>The world direction of local +Y.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    /// <summary>The world direction of local +X.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>A local point of this transform in world space.</summary>
    public Vector3 TransformPoint(Vector3 p_local) => Vector3.Transform(p_local, localToWorldMatrix);
    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p_world) => Vector3.Transform(p_world, worldToLocalMatrix);
    /// <summary>A local direction in world space (rotation only; scale and position ignored).</summary>
    public Vector3 TransformDirection(Vector3 p_local) => Vector3.Transform(p_local, rotation);

    /// <summary>Sets world position and rotation at once, with one update of the hierarchy.</summary>
    public void SetPositionAndRotation(Vector3 p_position, Quaternion p_rotation)
    {
        rotation = p_rotation;
        position = p_position;
    }

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 p_eulerDegrees, Space p_space = Space.Self)
    {
        var q = MathUtil.FromEuler(p_eulerDegrees);
        if (p_space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns about <paramref name="p_axis"/> by <paramref name="p_degrees"/>, the axis taken in local or world space.</summary>
    public void Rotate(Vector3 p_axis, float p_degrees, Space p_space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(p_axis), p_degrees * MathUtil.Deg2Rad);
        if (p_space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns so that forward points at the target.</summary>
    public void LookAt(Vector3 p_target) => LookAt(p_target, Vector3.UnitY);

    /// <summary>Turns forward toward a world point, keeping <paramref name="p_worldUp"/> as near up as it can.</summary>
    public void LookAt(Vector3 p_target, Vector3 p_worldUp)
    {
        var dir = p_target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, p_worldUp);
    }

    /// <summary>Turns forward toward another transform's position, with world up.</summary>
    public void LookAt(Transform p_target) => LookAt(p_target.position);

    /// <summary>
    /// Re-parents. With <paramref name="p_worldPositionStays"/> the world pose is kept; otherwise the local pose is kept.
    /// </summary>
    public void SetParent(Transform? p_parent, bool p_worldPositionStays = true)
    {
        if (p_parent == _parent) return;
        for (var t = p_parent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant");

        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (p_worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        if (_parent is null) go._scene.RemoveRoot(go);
        else _parent._children.Remove(this);

        _parent = p_parent;
        if (p_parent is null) go._scene.AddRoot(go);
        else
        {
            p_parent._children.Add(this);
            if (p_parent.gameObject._scene != go._scene) MoveToScene(go, p_parent.gameObject._scene);
        }

        if (p_worldPositionStays)
        {
            var parentScale = p_parent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            _localRotation = p_parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(p_parent.rotation) * worldRot);
            MarkDirty();
            _localPosition = p_parent is null ? worldPos : p_parent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        Scenes.Runtime.Current.RaiseParentChanged(this);

        bool isActive = go.activeInHierarchy;
        if (wasActive != isActive) Scenes.Runtime.Current.OnHierarchyActivationChanged(go, isActive);
    }

    static void MoveToScene(GameObject p_go, Scenes.Scene p_scene)
    {
        p_go._scene = p_scene;
        foreach (var child in p_go.transform._children) MoveToScene(child.gameObject, p_scene);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>This transform's place among its parent's children (0 at a root).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return gameObject._scene.RootIndexOf(gameObject);
    }

    /// <summary>Moves this transform to a place among its siblings (clamped to the list), which changes draw order in UI.</summary>
    public void SetSiblingIndex(int p_index)
    {
        if (_parent is null) { gameObject._scene.SetRootIndex(gameObject, p_index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(p_index, 0, list.Count), this);
    }

    /// <summary>Moves this transform to the end of its siblings, so UI draws it on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first direct child with this name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string p_path)
    {
        var t = this;
        // Walked as spans, so looking a path up makes no strings.
        var rest = p_path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children) if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>True when this transform is <paramref name="p_other"/> or hangs somewhere below it.</summary>
    public bool IsChildOf(Transform p_other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == p_other) return true;
        return false;
    }

    internal void MarkDirty()
    {
        _version++;
        if (_worldDirty) { foreach (var c in _children) c.MarkDirtyDeep(); return; }
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirtyDeep();
    }

    void MarkDirtyDeep()
    {
        _version++;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirtyDeep();
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    internal void CopyPoseFrom(Transform p_source)
    {
        _localPosition = p_source._localPosition;
        _localRotation = p_source._localRotation;
        _localScale = p_source._localScale;
        MarkDirty();
    }
}

/// <summary>Which space a rotation's axis is given in.</summary>
public enum Space
{
    /// <summary>Axes of the world.</summary>
    World,
    /// <summary>Axes of the transform itself.</summary>
    Self,
}
