/*
 * Builds scenery templates in code from cubes, cylinders and spheres that wear a theme's
 * materials. Build makes the root with its body, trigger box and Surroundings component, then
 * calls one method per look; each look hangs its shapes under a child of its own, so one SetActive
 * switches it as a whole. SizeOf gives the measures that the box and the looks are scaled from,
 * with y = 0 as the ground. Cloud makes a separate template without a body.
 */
using System.Numerics;
using Pinvault.Content.Templates;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Scenery;

namespace Pinvault.Content.Scenery;

/// <summary>
/// Builds the scenery piece templates of a theme out of primitive shapes. Every piece stands on its origin inside a
/// square footprint (so quarter turns keep it in place), carries its looks as children, a kinematic body and a
/// trigger box that is off until its manager turns it on.
/// </summary>
internal static class PieceBuilder
{
    public const string SceneryLayerName = "Scenery";

    /// <summary>
    /// The layer is asked for by name on each use. HeroBreaker lets the hero's trigger meet this
    /// layer alone, so a root moved to another layer would no longer feel the hero.
    /// </summary>
    public static int SceneryLayer => Layers.Register(SceneryLayerName);

    /// <summary>The footprint width and height of each kind.</summary>
    public static Vector3 SizeOf(PieceKind p_kind) => p_kind switch
    {
        PieceKind.Building => new Vector3(3.4f, 7f, 3.4f),
        PieceKind.TallBuilding => new Vector3(4.6f, 15f, 4.6f),
        PieceKind.Scaffold => new Vector3(3.4f, 8f, 3.4f),
        PieceKind.Containers => new Vector3(3.4f, 2.8f, 3.4f),
        PieceKind.Crane => new Vector3(4.6f, 18f, 4.6f),
        _ => throw new ArgumentOutOfRangeException(nameof(p_kind)),
    };

    /// <summary>1 a building, 2 a construction: the hero's break effect follows it.</summary>
    public static int TypeOf(PieceKind p_kind) => p_kind is PieceKind.Building or PieceKind.TallBuilding ? 1 : 2;

    public static GameObject Build(PieceKind p_kind, ChapterTheme p_theme)
    {
        // Comes first because it throws for an undefined kind, before any template has been
        // created.
        var size = SizeOf(p_kind);
        var root = GameObject.CreateTemplate($"{p_theme.Name}{p_kind}");
        root.tag = Surroundings.SurroundingsTag;
        root.layer = SceneryLayer;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        // Half the height puts the foot of the box on the origin: a Building 7 high gets its
        // centre at 3.5 and spans 0 to 7.
        box.center = new Vector3(0, size.Y / 2, 0);
        box.enabled = false;
        var piece = root.AddComponent<Surroundings>();
        piece.type = TypeOf(p_kind);

        var walls = p_theme.Walls;
        // Entry 0 is the look left active by the loop below. The building kinds index walls up to
        // 2, so a theme needs at least three. The looks share the one box sized above; the second
        // crane has 0.8 of the height, 14.4 instead of 18. The empty default is not reached, since
        // SizeOf has thrown by then.
        piece.visualVariation = p_kind switch
        {
            PieceKind.Building => [Tower(root, size, walls[0], p_theme), House(root, size, walls[1], p_theme), Stepped(root, size, walls[2], p_theme)],
            PieceKind.TallBuilding => [Tower(root, size, walls[1], p_theme), Stepped(root, size, walls[0], p_theme), Tower(root, size, walls[2], p_theme)],
            PieceKind.Scaffold => [Scaffold(root, size, p_theme), Mast(root, size, p_theme)],
            PieceKind.Containers => [Containers(root, size, p_theme, 0), Containers(root, size, p_theme, 1)],
            PieceKind.Crane => [Crane(root, size, p_theme), Crane(root, size * new Vector3(1f, 0.8f, 1f), p_theme)],
            _ => [],
        };
        // One look shows until the piece starts and picks its own, never all of them on top of each other.
        for (int i = 1; i < piece.visualVariation.Length; i++) piece.visualVariation[i].SetActive(false);
        return root;
    }

    /// <summary>
    /// The child sits at the root's origin, so positions given inside a look are also positions in
    /// the piece.
    /// </summary>
    static GameObject Look(GameObject p_root, string p_name) => Shapes.Child(p_root, p_name, Vector3.Zero);

    static GameObject Tower(GameObject p_root, Vector3 p_size, Material p_wall, ChapterTheme p_theme)
    {
        var look = Look(p_root, "Tower");
        // The 0.3 taken off the height is the thickness of the roof, so walls and roof together
        // end exactly at p_size.Y.
        float w = p_size.X * 0.92f, h = p_size.Y - 0.3f;
        Shapes.Visual(look, "Walls", Mesh.Cube, p_wall, new Vector3(0, h / 2, 0), new Vector3(w, h, w));
        // Each band is a slab 2% wider than the walls, so it shows on all four sides. The bound
        // keeps bands clear of the roof: a Building (h = 6.7) gets them at 1.6 and 4.0, a
        // TallBuilding (h = 14.7) gets six, the last at 13.6.
        for (float y = 1.6f; y < h - 0.8f; y += 2.4f)
            Shapes.Visual(look, "Windows", Mesh.Cube, p_theme.Glass, new Vector3(0, y, 0), new Vector3(w * 1.02f, 0.9f, w * 1.02f));
        Shapes.Visual(look, "Roof", Mesh.Cube, p_theme.Roof, new Vector3(0, h + 0.15f, 0), new Vector3(w * 1.06f, 0.3f, w * 1.06f));
        return look;
    }

    static GameObject House(GameObject p_root, Vector3 p_size, Material p_wall, ChapterTheme p_theme)
    {
        var look = Look(p_root, "House");
        float w = p_size.X * 0.9f, h = p_size.Y * 0.6f;
        Shapes.Visual(look, "Walls", Mesh.Cube, p_wall, new Vector3(0, h / 2, 0), new Vector3(w, h, w));
        // Wider than the walls along x but narrower along z, so glass shows on two opposite sides
        // only.
        Shapes.Visual(look, "Windows", Mesh.Cube, p_theme.Glass, new Vector3(0, h * 0.62f, 0), new Vector3(w * 1.02f, 0.8f, w * 0.7f));
        // A cube on its edge reads as a pitched roof.
        float side = w * 0.72f;
        // Turned by 45 degrees, the cube is side * 1.414 across, about 1.02 of w, so its edges
        // just overhang the walls. Its lower half is hidden inside them; changing 0.72 opens a gap
        // or widens the overhang.
        Shapes.Visual(look, "Roof", Mesh.Cube, p_theme.Roof, new Vector3(0, h, 0), new Vector3(side, side, w * 1.04f), new Vector3(0, 0, 45));
        return look;
    }

    static GameObject Stepped(GameObject p_root, Vector3 p_size, Material p_wall, ChapterTheme p_theme)
    {
        var look = Look(p_root, "Stepped");
        // The two blocks take 0.95 of the height: for a Building 3.85 + 2.8 = 6.65, and the
        // antenna starts there.
        float w = p_size.X * 0.92f, low = p_size.Y * 0.55f, high = p_size.Y * 0.4f;
        Shapes.Visual(look, "Base", Mesh.Cube, p_wall, new Vector3(0, low / 2, 0), new Vector3(w, low, w));
        Shapes.Visual(look, "Windows", Mesh.Cube, p_theme.Glass, new Vector3(0, low * 0.6f, 0), new Vector3(w * 1.02f, 0.9f, w * 1.02f));
        Shapes.Visual(look, "Top", Mesh.Cube, p_wall, new Vector3(0, low + high / 2, 0), new Vector3(w * 0.65f, high, w * 0.65f));
        Shapes.Visual(look, "TopWindows", Mesh.Cube, p_theme.Glass, new Vector3(0, low + high * 0.55f, 0), new Vector3(w * 0.67f, 0.8f, w * 0.67f));
        // This roof covers the base, not the top block, which rises through it and leaves a ledge
        // all round.
        Shapes.Visual(look, "Roof", Mesh.Cube, p_theme.Roof, new Vector3(0, low + 0.1f, 0), new Vector3(w * 1.04f, 0.2f, w * 1.04f));
        Shapes.Visual(look, "Antenna", Mesh.Cylinder, p_theme.Steelwork, new Vector3(0, low + high + 0.4f, 0), new Vector3(0.12f, 0.4f, 0.12f));
        return look;
    }

    static GameObject Scaffold(GameObject p_root, Vector3 p_size, ChapterTheme p_theme)
    {
        var look = Look(p_root, "Scaffold");
        float w = p_size.X * 0.9f, h = p_size.Y, half = w / 2;
        Shapes.Visual(look, "Core", Mesh.Cube, p_theme.Walls[0], new Vector3(0, h * 0.3f, 0), new Vector3(w * 0.6f, h * 0.6f, w * 0.6f));
        // Cylinders are scaled by half their length: a post centred at h / 2 with a y scale of h /
        // 2 reaches from the ground to h.
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
            Shapes.Visual(look, "Post", Mesh.Cylinder, p_theme.Steelwork, new Vector3(x, h / 2, z), new Vector3(0.14f, h / 2, 0.14f));
        // The bound leaves out a deck at the very top: with h = 8 the decks lie at 2, 4 and 6.
        for (float y = 2f; y < h; y += 2f)
            Shapes.Visual(look, "Deck", Mesh.Cube, p_theme.Hazard, new Vector3(0, y, 0), new Vector3(w, 0.12f, w));
        return look;
    }

    static GameObject Mast(GameObject p_root, Vector3 p_size, ChapterTheme p_theme)
    {
        var look = Look(p_root, "Mast");
        float w = p_size.X, h = p_size.Y;
        Shapes.Visual(look, "Mast", Mesh.Cube, p_theme.Steelwork, new Vector3(0, h * 0.45f, 0), new Vector3(0.5f, h * 0.9f, 0.5f));
        Shapes.Visual(look, "Arm", Mesh.Cube, p_theme.Steelwork, new Vector3(0, h * 0.9f, 0), new Vector3(w * 0.95f, 0.3f, 0.3f));
        // Hung 0.4 below the arm's centre so that the two overlap: at h = 8 the weight's top is at
        // 7.1 and the arm's underside at 7.05.
        Shapes.Visual(look, "Weight", Mesh.Cube, p_theme.Walls[0], new Vector3(-w * 0.35f, h * 0.9f - 0.4f, 0), new Vector3(0.6f, 0.6f, 0.6f));
        Shapes.Visual(look, "Base", Mesh.Cube, p_theme.Hazard, new Vector3(0, 0.3f, 0), new Vector3(w * 0.8f, 0.6f, w * 0.8f));
        return look;
    }

    static GameObject Containers(GameObject p_root, Vector3 p_size, ChapterTheme p_theme, int p_variant)
    {
        var look = Look(p_root, "Containers");
        float w = p_size.X * 0.95f, layer = p_size.Y / 2;
        // The remainder wraps the index, so one colour is enough, but an empty array would throw.
        // With two colours, variant 0 puts 0 and 1 below and 1 on top; variant 1 puts 1 and 0
        // below and 1 on top.
        var first = p_theme.Containers[p_variant % p_theme.Containers.Length];
        var second = p_theme.Containers[(p_variant + 1) % p_theme.Containers.Length];
        // Each container is 0.46 of w deep and centred a quarter of w from the middle, which
        // leaves a gap of 0.04 of w between the two rows.
        Shapes.Visual(look, "Lower", Mesh.Cube, first, new Vector3(0, layer / 2, -w / 4), new Vector3(w, layer, w * 0.46f));
        Shapes.Visual(look, "Lower", Mesh.Cube, second, new Vector3(0, layer / 2, w / 4), new Vector3(w, layer, w * 0.46f));
        Shapes.Visual(look, "Upper", Mesh.Cube, p_variant == 0 ? second : first, new Vector3(0, layer * 1.5f, -w / 4), new Vector3(w, layer, w * 0.46f));
        return look;
    }

    static GameObject Crane(GameObject p_root, Vector3 p_size, ChapterTheme p_theme)
    {
        var look = Look(p_root, "Crane");
        float w = p_size.X, h = p_size.Y;
        Shapes.Visual(look, "Tower", Mesh.Cube, p_theme.Steelwork, new Vector3(0, h / 2, 0), new Vector3(0.8f, h, 0.8f));
        // The parts at the top are placed down from h, so they keep their distances to one another
        // in the shorter crane too.
        Shapes.Visual(look, "Jib", Mesh.Cube, p_theme.Steelwork, new Vector3(w * 0.05f, h - 0.4f, 0), new Vector3(w * 0.95f, 0.4f, 0.4f));
        Shapes.Visual(look, "Cab", Mesh.Cube, p_theme.Glass, new Vector3(0, h - 1.2f, 0), new Vector3(1f, 0.8f, 1f));
        Shapes.Visual(look, "Counterweight", Mesh.Cube, p_theme.Walls[0], new Vector3(-w * 0.38f, h - 0.9f, 0), new Vector3(0.7f, 0.8f, 0.7f));
        // A y scale of 2.4 makes a cable 4.8 long; centred at h - 3 it ends at h - 0.6, exactly
        // the underside of the jib.
        Shapes.Visual(look, "Hook", Mesh.Cylinder, p_theme.Hazard, new Vector3(w * 0.38f, h - 3f, 0), new Vector3(0.05f, 2.4f, 0.05f));
        return look;
    }

    /// <summary>A puff of cloud: a few overlapping spheres, with no body; it only decorates the sky.</summary>
    public static GameObject Cloud(ChapterTheme p_theme)
    {
        var root = GameObject.CreateTemplate($"{p_theme.Name}Cloud");
        root.layer = SceneryLayer;
        // The two smaller puffs are centred 2.8 and 2.6 to the sides, within this one's half width
        // of 3.5, so the three merge into one shape.
        Shapes.Visual(root, "Puff", Mesh.Sphere, p_theme.Cloud, Vector3.Zero, new Vector3(7f, 3f, 4f));
        Shapes.Visual(root, "Puff", Mesh.Sphere, p_theme.Cloud, new Vector3(2.8f, 0.9f, 0.3f), new Vector3(4.5f, 3f, 3.5f));
        Shapes.Visual(root, "Puff", Mesh.Sphere, p_theme.Cloud, new Vector3(-2.6f, 0.4f, -0.2f), new Vector3(4f, 2.4f, 3f));
        return root;
    }
}
