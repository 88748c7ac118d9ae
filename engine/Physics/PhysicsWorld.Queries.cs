/*
 * Answers ray and sphere questions about the colliders of the physics world. A query first turns
 * away unusable numbers, then calls SyncForQuery so that it sees the scene's present state, and
 * then filters shapes by layer mask and trigger setting. Raycast and the sphere overlaps search
 * Jitter's tree, while RaycastAll tests the shapes of every linked body itself. Both sphere
 * overlaps share one generic collector and differ only in the sink that receives the colliders.
 * Queries share the world's buffers and filter fields, so one must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

// Ray casts and overlaps over Jitter's dynamic tree. The filter delegates are made once and read the query's
// settings from fields, so a cast allocates nothing.
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    // Room for what a blast or a sweep finds on a busy tile, so a query never grows them in play.
    readonly List<IDynamicTreeProxy> _proxyBuffer = new(256);
    readonly List<RaycastHit> _hitBuffer = new(64);
    /// <summary>
    /// Raycast writes this and the trigger flag just before its cast, for RayPreFilter to read; the
    /// other queries pass theirs as arguments.
    /// </summary>
    int _queryMask;
    bool _queryTriggers;

    /// <summary>
    /// The mask holds one bit per layer: mask 5 (binary 101) lets layer 2 through, since 5 &amp; 4
    /// is 4, and stops layer 1, since 5 &amp; 2 is 0.
    /// </summary>
    bool RayPreFilter(IDynamicTreeProxy p_proxy)
        => p_proxy is ColliderShape shape
           && (_queryMask & (1 << shape.Layer)) != 0
           && (_queryTriggers || !shape.IsTrigger);

    // A ray that starts inside a shape reports it at distance 0; such shapes are not in the ray's way.
    static bool RayPostFilter(DynamicTree.RayCastResult p_result) => p_result.Lambda > 0f;

    /// <summary>
    /// UseGlobal, like any value not named here, falls back to the world's own setting.
    /// </summary>
    bool HitsTriggers(QueryTriggerInteraction p_interaction)
        => p_interaction switch { QueryTriggerInteraction.Ignore => false, QueryTriggerInteraction.Collide => true, _ => QueriesHitTriggers };

    /// <summary>The nearest collider on the layers of <paramref name="p_layerMask"/> along a ray.</summary>
    public bool Raycast(Vector3 p_origin, Vector3 p_direction, out RaycastHit p_hit, float p_maxDistance = float.PositiveInfinity,
        int p_layerMask = Physics.AllLayers, QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
    {
        p_hit = default;
        float length = p_direction.Length();
        // The comparisons are negated so that NaN, for which each comparison is false, is refused
        // along with zero and negative values.
        if (!(length > 1e-12f) || !(p_maxDistance > 0f) || !p_origin.IsFinite()) return false;
        SyncForQuery();
        // With a unit direction, lambda is a distance in world units: for direction (0, 0, 5) and
        // a surface 3 away it is 3, not 0.6.
        var direction = p_direction / length;
        _queryMask = p_layerMask;
        _queryTriggers = HitsTriggers(p_triggers);
        bool hit = float.IsPositiveInfinity(p_maxDistance)
            ? _world.DynamicTree.RayCast(p_origin.ToJ(), direction.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(p_origin.ToJ(), direction.ToJ(), p_maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!hit || proxy is not ColliderShape shape) return false;
        p_hit = new RaycastHit
        {
            point = p_origin + direction * lambda,
            normal = normal.ToN(),
            distance = lambda,
            collider = shape.Collider,
        };
        return true;
    }

    /// <summary>Every collider along a ray within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 p_origin, Vector3 p_direction, float p_maxDistance = float.PositiveInfinity,
        int p_layerMask = Physics.AllLayers, QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
    {
        float length = p_direction.Length();
        if (!(length > 1e-12f) || !(p_maxDistance > 0f) || !p_origin.IsFinite()) return [];
        SyncForQuery();
        var direction = p_direction / length;
        _hitBuffer.Clear();
        bool triggers = HitsTriggers(p_triggers);
        foreach (var link in AllLinks())
        {
            foreach (var shape in link.Shapes)
            {
                if ((p_layerMask & (1 << shape.Layer)) == 0 || (!triggers && shape.IsTrigger)) continue;
                var body = link.Body;
                var origin = p_origin.ToJ();
                var dir = direction.ToJ();
                if (!NarrowPhase.RayCast(shape, body.Orientation, body.Position, origin, dir, out float lambda, out var normal)) continue;
                // Keeps the rule of RayPostFilter, which this path doesn't go through; a hit
                // exactly at the maximum distance still counts.
                if (!(lambda > 0f) || lambda > p_maxDistance) continue;
                _hitBuffer.Add(new RaycastHit { point = p_origin + direction * lambda, normal = normal.ToN(), distance = lambda, collider = shape.Collider });
            }
        }
        var hits = _hitBuffer.ToArray();
        // Emptied at once so the buffer doesn't keep destroyed colliders alive until the next
        // query.
        _hitBuffer.Clear();
        // Array.Sort is not stable, so hits at equal distances come in no fixed order.
        Array.Sort(hits, static (a, b) => a.distance.CompareTo(b.distance));
        return hits;
    }

    /// <summary>
    /// Runs lazily over the live lists: adding or removing a body during the loop would make the
    /// enumeration throw.
    /// </summary>
    IEnumerable<BodyLink> AllLinks()
    {
        foreach (var link in _statics) yield return link;
        foreach (var link in _moving) yield return link;
    }

    /// <summary>Every collider on the layers of <paramref name="p_layerMask"/> that touches or lies inside the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 p_center, float p_radius, int p_layerMask = Physics.AllLayers,
        QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        CollectSphere(p_center, p_radius, p_layerMask, HitsTriggers(p_triggers), found);
        return found.ToArray();
    }

    /// <summary>Like <see cref="OverlapSphere"/>, into a caller's array; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 p_center, float p_radius, Collider[] p_results, int p_layerMask = Physics.AllLayers,
        QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(p_results);
        var sink = new ArraySink(p_results);
        CollectSphere(p_center, p_radius, p_layerMask, HitsTriggers(p_triggers), ref sink);
        return sink.Count;
    }

    void CollectSphere(Vector3 p_center, float p_radius, int p_layerMask, bool p_triggers, List<Collider> p_into)
    {
        var sink = new ListSink(p_into);
        CollectSphere(p_center, p_radius, p_layerMask, p_triggers, ref sink);
    }

    /// <summary>
    /// The sink is passed by reference because it is a struct: a copy would take the count with it
    /// and leave the caller's at 0. The struct constraint also lets Add be called without boxing.
    /// </summary>
    void CollectSphere<TSink>(Vector3 p_center, float p_radius, int p_layerMask, bool p_triggers, ref TSink p_sink) where TSink : struct, IColliderSink
    {
        // A radius of 0 is accepted; a negative or NaN one finds nothing.
        if (!(p_radius >= 0f) || !p_center.IsFinite()) return;
        SyncForQuery();
        var center = p_center.ToJ();
        var extent = new JVector(p_radius);
        // The box only gathers candidates: a shape near its corner can lie outside the sphere, so
        // NarrowPhase.Overlap decides below.
        var box = new JBoundingBox(center - extent, center + extent);
        _proxyBuffer.Clear();
        _world.DynamicTree.Query(_proxyBuffer, box);
        // A zero radius becomes a tiny sphere, so the overlap test always has a shape with some
        // size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(p_radius, 1e-5f));
        var identity = JQuaternion.Identity;
        foreach (var proxy in _proxyBuffer)
        {
            if (proxy is not ColliderShape shape) continue;
            if ((p_layerMask & (1 << shape.Layer)) == 0 || (!p_triggers && shape.IsTrigger)) continue;
            var body = shape.Link.Body;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, orientation, center, position)) continue;
            // Leaves the loop rather than the method, so the buffer is still cleared.
            if (!p_sink.Add(shape.Collider)) break;
        }
        _proxyBuffer.Clear();
    }

    interface IColliderSink
    {
        bool Add(Collider p_collider);
    }

    struct ListSink(List<Collider> p_list) : IColliderSink
    {
        public bool Add(Collider p_collider) { p_list.Add(p_collider); return true; }
    }

    struct ArraySink(Collider[] p_array) : IColliderSink
    {
        public int Count;
        public bool Add(Collider p_collider)
        {
            // With room for 2 and 3 overlaps, the third is refused, the search stops and Count
            // stays 2. Which colliders get in follows the tree's order, not nearness.
            if (Count >= p_array.Length) return false;
            p_array[Count++] = p_collider;
            return true;
        }
    }
}
