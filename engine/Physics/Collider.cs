using System.Numerics;
using Jitter2.Collision.Shapes;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// Base of the collision shapes. A collider joins the nearest <see cref="Rigidbody"/> on its object or an ancestor
/// (several colliders under one body form one compound body); without one it is static. The object's layer decides
/// what it collides with (<see cref="Physics.IgnoreLayerCollision"/>) and which queries see it.
/// </summary>
public abstract class Collider : Component, IPoolWarmUp
{
    static int s_nextId;

    bool _isTrigger;

    [NonSerialized] internal int _id = Interlocked.Increment(ref s_nextId);
    [NonSerialized] internal bool _inWorld;
    [NonSerialized] internal bool _queued;
    [NonSerialized] internal BodyLink? _link;
    [NonSerialized] internal ColliderShape? _shape;
    // The pose relative to the owning body when the shape was built, to notice when it no longer fits.
    [NonSerialized] internal Vector3 _builtPosition;
    [NonSerialized] internal Quaternion _builtRotation;
    [NonSerialized] internal Vector3 _builtScale;
    [NonSerialized] internal KeptShape _kept;

    /// <summary>A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/>) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_gameObject is null) return null;
            for (var t = transform; t is not null; t = t._parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null && rb._inWorld) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape as placed by the last physics update (or by its transform when not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (_shape is { RigidBody: not null } shape)
            {
                var box = shape.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
            }
            return LocalBoundsToWorld();
        }
    }

    /// <summary>The shape's own local box (before the transform), used when it is not in the world.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>The local offset of the shape's centre from its object.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The extra rotation of the shape inside its object (a capsule's axis).</summary>
    internal virtual Quaternion LocalShapeRotation => Quaternion.Identity;

    /// <summary>The sizes its Jitter shape has at a world scale (absolute values): what <see cref="CreateShape"/> takes.</summary>
    internal abstract Vector3 ShapeSize(Vector3 p_scale);

    /// <summary>Makes the Jitter shape of the sizes <see cref="ShapeSize"/> gave, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 p_size);

    Bounds LocalBoundsToWorld()
    {
        var local = LocalBounds;
        var m = transform.localToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? local.min.X : local.max.X, (i & 2) == 0 ? local.min.Y : local.max.Y, (i & 4) == 0 ? local.min.Z : local.max.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The geometry or trigger flag changed: the owning body rebuilds its shapes before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (_inWorld) Runtime.Current.Get<PhysicsWorld>().MarkColliderDirty(this, p_reshape: true);
    }

    /// <summary>A copy the pool keeps ready has its shape made with it, while the level loads.</summary>
    void IPoolWarmUp.WarmUp() => PhysicsWorld.PrepareShape(this);

    /// <summary>Adds the shape to the physics world while enabled.</summary>
    protected internal sealed override void OnEnable() => Runtime.Current.Get<PhysicsWorld>().Register(this);
    /// <summary>Takes the shape out of the physics world.</summary>
    protected internal sealed override void OnDisable() => Runtime.Current.Get<PhysicsWorld>().Unregister(this);
}
