using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Bodies;

/// <summary>Static access to the current runtime's physics world: queries, the layer-collision table, gravity.</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    static PhysicsWorld World => Runtime.Current.Get<PhysicsWorld>();

    /// <summary>
    /// Makes the current runtime's physics world now (the first body to enter it otherwise does, in the frame its
    /// scene wakes), so a scene built ahead behind another pays for it while it is built.
    /// </summary>
    public static void Prepare() => _ = World;

    /// <summary>Acceleration every body with gravity on falls by, in units per second squared.</summary>
    public static Vector3 gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Whether queries report triggers by default (true).</summary>
    public static bool queriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 p_origin, Vector3 p_direction, out RaycastHit p_hit, float p_maxDistance = float.PositiveInfinity,
        int p_layerMask = AllLayers, QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(p_origin, p_direction, out p_hit, p_maxDistance, p_layerMask, p_triggers);

    /// <summary>Casts a ray such as <see cref="Camera.ScreenPointToRay"/> gives.</summary>
    public static bool Raycast(Ray p_ray, out RaycastHit p_hit, float p_maxDistance = float.PositiveInfinity,
        int p_layerMask = AllLayers, QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(p_ray.origin, p_ray.direction, out p_hit, p_maxDistance, p_layerMask, p_triggers);

    /// <summary>True when anything on the mask lies along the ray within the distance.</summary>
    public static bool Raycast(Vector3 p_origin, Vector3 p_direction, float p_maxDistance = float.PositiveInfinity,
        int p_layerMask = AllLayers, QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(p_origin, p_direction, out _, p_maxDistance, p_layerMask, p_triggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Vector3 p_origin, Vector3 p_direction, float p_maxDistance = float.PositiveInfinity,
        int p_layerMask = AllLayers, QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
        => World.RaycastAll(p_origin, p_direction, p_maxDistance, p_layerMask, p_triggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static Collider[] OverlapSphere(Vector3 p_center, float p_radius, int p_layerMask = AllLayers,
        QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(p_center, p_radius, p_layerMask, p_triggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphereNonAlloc"/>
    public static int OverlapSphereNonAlloc(Vector3 p_center, float p_radius, Collider[] p_results, int p_layerMask = AllLayers,
        QueryTriggerInteraction p_triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphereNonAlloc(p_center, p_radius, p_results, p_layerMask, p_triggers);

    /// <summary>
    /// Makes the collision shapes of every collider under <paramref name="p_root"/>, active or not, ahead of their
    /// entering the world: for a level's loading, so what it brings into play later (the pieces a crate breaks into)
    /// makes nothing then.
    /// </summary>
    public static void PrepareShapes(GameObject p_root) => World.PrepareShapes(p_root);

    /// <inheritdoc cref="PhysicsWorld.PrepareShapesScaled"/>
    public static void PrepareShapes(GameObject p_root, float p_factor) => World.PrepareShapesScaled(p_root, p_factor);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int p_layer1, int p_layer2, bool p_ignore = true) => World.IgnoreLayerCollision(p_layer1, p_layer2, p_ignore);

    /// <inheritdoc cref="PhysicsWorld.GetIgnoreLayerCollision"/>
    public static bool GetIgnoreLayerCollision(int p_layer1, int p_layer2) => World.GetIgnoreLayerCollision(p_layer1, p_layer2);
}
