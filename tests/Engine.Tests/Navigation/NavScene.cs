using System.Numerics;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.Tests.Navigation;

/// <summary>Small builders for navigation scenes: tiles made of cubes, walls, obstacles and agents.</summary>
internal static class NavScene
{
    /// <summary>A tile: a surface object with a ground cube whose top is at <paramref name="p_top"/>.</summary>
    public static NavMeshSurface Tile(Vector3 p_center, Vector2 p_size, float p_top = 0f, string p_name = "Tile")
    {
        var tile = new GameObject(p_name);
        tile.transform.position = p_center with { Y = p_top };
        var surface = tile.AddComponent<NavMeshSurface>();
        Box(tile.transform, new Vector3(0f, -0.5f, 0f), new Vector3(p_size.X, 1f, p_size.Y), "Ground");
        return surface;
    }

    /// <summary>A solid cube (collider and renderer), in the parent's space.</summary>
    public static GameObject Box(Transform? p_parent, Vector3 p_localCenter, Vector3 p_size, string p_name = "Box")
    {
        var go = new GameObject(p_name);
        if (p_parent is not null) go.transform.SetParent(p_parent, false);
        go.transform.localPosition = p_localCenter;
        go.transform.localScale = p_size;
        go.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A carving box obstacle standing on the floor (a crate or a breakable prop).</summary>
    public static NavMeshObstacle Obstacle(Transform p_parent, Vector3 p_center, Vector3 p_size)
    {
        var go = new GameObject("Obstacle");
        go.transform.SetParent(p_parent, false);
        go.transform.localPosition = p_center;
        go.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.size = p_size;
        go.transform.localScale = Vector3.One;
        return obstacle;
    }

    public static NavMeshAgent Agent(Vector3 p_position, float p_speed = 4f)
    {
        var go = new GameObject("Walker");
        go.transform.position = p_position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = p_speed;
        agent.acceleration = 20f;
        agent.angularSpeed = 720f;
        return agent;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
