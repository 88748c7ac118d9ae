using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Navigation;

/// <summary>The shape a navigation obstacle blocks.</summary>
public enum NavMeshObstacleShape
{
    /// <summary>A box of the obstacle's centre and size.</summary>
    Box,
    /// <summary>An upright capsule of the obstacle's radius and height.</summary>
    Capsule,
}

/// <summary>
/// Something agents must go around: a box (centre and size in the object's space) or an upright capsule.
/// While enabled and carving it cuts its footprint, grown by the agents' radius, out of every surface under it,
/// and agents re-plan; disabling it (a broken prop) gives the floor back. A non-carving obstacle leaves paths
/// alone but agents are pushed out of it as they walk, so they slide around it.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    /// <summary>Whether the obstacle blocks a box or an upright capsule.</summary>
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;
    /// <summary>Centre in the object's own space.</summary>
    public Vector3 center;
    /// <summary>Box size in the object's own space (scaled by the transform).</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Capsule radius in the object's space.</summary>
    public float radius = 0.5f;
    /// <summary>Capsule height in the object's space.</summary>
    public float height = 2f;
    /// <summary>Cut the footprint out of the surfaces so paths go around it.</summary>
    public bool carving = true;

    [NonSerialized] internal int _seenVersion = -1;
    [NonSerialized] internal int _seenShape;
    [NonSerialized] internal Matrix4x4 _seenPose;

    /// <summary>Joins the navigation system, carving its footprint while enabled.</summary>
    protected internal override void OnEnable() => Runtime.Current.Get<NavigationSystem>().Add(this);
    /// <summary>Leaves the navigation system, giving its footprint back to the floor.</summary>
    protected internal override void OnDisable() => Runtime.Current.Get<NavigationSystem>().Remove(this);

    /// <summary>The blocked volume in world space.</summary>
    internal NavBox WorldBox()
    {
        var boxSize = shape == NavMeshObstacleShape.Box ? size : new Vector3(radius * 2f, height, radius * 2f);
        return new NavBox(center, boxSize, transform.localToWorldMatrix);
    }

    internal bool FootprintContains(in NavBox p_box, float x, float z, float p_margin)
    {
        if (shape == NavMeshObstacleShape.Box) return p_box.FootprintContains(x, z, p_margin);
        var scale = transform.lossyScale;
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) + p_margin;
        var c = transform.TransformPoint(center);
        return (new Vector2(x - c.X, z - c.Z)).LengthSquared() <= r * r;
    }

    /// <summary>A number that changes when anything that decides the carved cells changes.</summary>
    internal int ShapeHash() => HashCode.Combine(shape, center, size, radius, height, carving);
}
