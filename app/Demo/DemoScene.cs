/*
 * Builds a showcase scene from primitive shapes, spread over many steps so that loading can show
 * progress. The scene system receives Build through Definition and steps through it: the first
 * step makes the camera, light, centrepieces and HUD, and the later ones add scenery in small
 * batches, each yielding the share done so far. Shape creates every mesh object, and the static
 * materials are shared between them. Placement is computed from row and column, so the scene comes
 * out the same each time.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.App.Demo;

/// <summary>
/// DEMONSTRATION SCENE, standing in for the game as scene 1 until the game scene lands; the lead replaces
/// it by the game (it is not meant to live beside it). It shows what the host draws: lit shapes on a
/// textured ground, a transparent object, scrolling water, rows of scenery (the renderer's heaviest load),
/// and a HUD of text, a slider, a radial timer and a button.
/// </summary>
internal static class DemoScene
{
    public const int Index = 1;
    public const int SceneryRows = 40;
    public const int PropsPerRow = 14;
    const int PropsPerStep = 5;

    public static SceneDefinition Definition => new(Index, "Demonstration", Build);

    /// <summary>
    /// Shape assigns these as shared materials, so changing one here alters every object that uses
    /// it.
    /// </summary>
    static readonly Material Ground = new("Ground", new Color(0.55f, 0.62f, 0.45f)) { texture = "checker", textureScale = new Vector2(6, 16) };
    static readonly Material Water = new("Water", new Color(0.25f, 0.55f, 0.85f)) { texture = "water", textureScale = new Vector2(1, 6) };
    static readonly Material Crate = new("Crate", new Color(0.72f, 0.5f, 0.3f)) { texture = "stripes" };
    static readonly Material Stone = new("Stone", new Color(0.6f, 0.6f, 0.65f)) { texture = "noise" };
    static readonly Material Trunk = new("Trunk", new Color(0.45f, 0.3f, 0.2f));
    static readonly Material Leaves = new("Leaves", new Color(0.25f, 0.6f, 0.3f)) { texture = "noise" };
    static readonly Material Red = new("Red", new Color(0.85f, 0.2f, 0.2f));
    static readonly Material Blue = new("Blue", new Color(0.2f, 0.4f, 0.9f));
    static readonly Material Gold = new("Gold", new Color(0.95f, 0.75f, 0.2f)) { emission = new Color(0.15f, 0.1f, 0f) };
    static readonly Material Hero = new("Hero", new Color(0.95f, 0.95f, 0.95f));
    static readonly Material Glass = new("Glass", new Color(0.4f, 0.9f, 1f, 0.45f));

    /// <summary>
    /// An iterator: nothing is built until it is stepped, and each yielded value is the progress
    /// from 0 to 1. The stage counts as the first 0.05.
    /// </summary>
    static IEnumerable<float> Build()
    {
        BuildStage();
        yield return 0.05f;
        // The scenery comes a few props at a time so the load spreads over frames (about two seconds) and its
        // progress is the share of props built.
        int total = SceneryRows * PropsPerRow, built = 0;
        // With 14 props a row and 5 a step, a row takes three steps of 5, 5 and 4 props, which
        // makes 120 steps for 560 props.
        for (int row = 0; row < SceneryRows; row++)
            for (int first = 0; first < PropsPerRow; first += PropsPerStep)
            {
                for (int i = first; i < Math.Min(PropsPerRow, first + PropsPerStep); i++) BuildProp(row, i);
                // Counts the short last batch correctly (14 - 10 = 4), so built ends exactly at
                // total and the final progress is 1.
                built += Math.Min(PropsPerStep, PropsPerRow - first);
                // The float factor comes first, so this is no integer division: after the first
                // batch it gives 0.05 + 0.95 * 5 / 560, about 0.058.
                yield return 0.05f + 0.95f * built / total;
            }
    }

    static void BuildStage()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.fogStart = 25f;
        // The last scenery row, at z = 78.4, lies about 88 units ahead of the camera, so the far
        // rows have nearly faded out where the fog ends.
        camera.fogEnd = 90f;
        cam.transform.position = new Vector3(0, 9, -10);
        // Needs the position set just above, because the direction is worked out from where the
        // camera stands.
        cam.transform.LookAt(new Vector3(0, 0, 6));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathUtil.FromEuler(new Vector3(50, -30, 0));

        Shape("Ground", Mesh.Plane, Ground, new Vector3(0, 0, 35), new Vector3(3, 1, 8));
        // Centred slightly above y = 0 so that the thin slab does not share a plane with the
        // ground.
        var water = Shape("Water", Mesh.Cube, Water, new Vector3(0, 0.02f, 12), new Vector3(30, 0.05f, 3));
        water.AddComponent<Demo.TextureScroller>();

        var hero = Shape("Hero", Mesh.Capsule, Hero, new Vector3(0, 1, 0), Vector3.One);
        Shape("Hero base", Mesh.Cylinder, Stone, new Vector3(0, 0.05f, 0), new Vector3(2.4f, 0.05f, 2.4f));
        _ = hero;

        var cube = Shape("Red cube", Mesh.Cube, Red, new Vector3(-3, 0.8f, 5), new Vector3(1.6f, 1.6f, 1.6f));
        cube.AddComponent<Spinner>();
        Shape("Blue ball", Mesh.Sphere, Blue, new Vector3(3, 1f, 5), new Vector3(2, 2, 2));
        Shape("Gold pillar", Mesh.Cylinder, Gold, new Vector3(0, 1.5f, 8), new Vector3(1, 1.5f, 1));
        var glass = Shape("Glass block", Mesh.Cube, Glass, new Vector3(1.6f, 1.2f, 3), new Vector3(1.4f, 2.4f, 1.4f));
        // A negative speed turns the glass the opposite way to the red cube, which keeps Spinner's
        // default of 45.
        glass.AddComponent<Spinner>().degreesPerSecond = -30f;

        DemoHud.Build();
    }

    static void BuildProp(int p_row, int i)
    {
        float z = 16 + p_row * 1.6f;
        {
            float side = i < PropsPerRow / 2 ? -1 : 1;
            // The first seven props go left and the rest right, from 5 to 14.6 units out, leaving
            // the middle clear: i = 2 gives x = -8.2 and i = 9 gives 8.2.
            float x = side * (5 + (i % (PropsPerRow / 2)) * 1.6f);
            float jitter = Hash(p_row, i);
            // The sum of row and column modulo 4 picks the kind, which draws diagonal bands: 0 is
            // a tree, 1 a crate, 2 and 3 a rock. Half of the props are therefore rocks, and a tree
            // costs two objects.
            if (((p_row + i) & 3) == 0)
            {
                Shape("Trunk", Mesh.Cylinder, Trunk, new Vector3(x, 0.8f, z), new Vector3(0.35f, 0.8f, 0.35f));
                Shape("Crown", Mesh.Sphere, Leaves, new Vector3(x, 2.1f + jitter * 0.4f, z), new Vector3(1.5f, 1.5f, 1.5f));
            }
            else if (((p_row + i) & 3) == 1)
            {
                var crate = Shape("Crate", Mesh.Cube, Crate, new Vector3(x, 0.5f, z), Vector3.One);
                // A quarter turn is enough variety, since a cube looks the same again after 90
                // degrees.
                crate.transform.rotation = MathUtil.FromEuler(new Vector3(0, jitter * 90f, 0));
            }
            else
            {
                Shape("Rock", Mesh.Sphere, Stone, new Vector3(x, 0.2f, z), new Vector3(0.9f + jitter, 0.6f, 0.8f + jitter * 0.5f));
            }
        }
    }

    static GameObject Shape(string p_name, Mesh p_mesh, Material p_material, Vector3 p_position, Vector3 p_scale)
    {
        var go = new GameObject(p_name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = p_mesh;
        renderer.sharedMaterial = p_material;
        go.transform.position = p_position;
        go.transform.localScale = p_scale;
        return go;
    }

    /// <summary>
    /// Gives a repeatable value from 0 to 1, both ends included, without drawing from any random
    /// generator. The products may exceed an int and wrap around, which is harmless for mixing
    /// bits; the low 16 bits are then scaled. Hash(0, 0) is 0.
    /// </summary>
    static float Hash(int a, int b)
    {
        uint h = (uint)(a * 73856093 ^ b * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (h & 0xFFFF) / 65535f;
    }
}
