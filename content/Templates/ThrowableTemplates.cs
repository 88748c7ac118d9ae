/*
 * Builds the four projectile templates once, in the constructor, and keeps them in read-only
 * fields for other code to use. The rock, boulder and bomb share one ball builder and differ only
 * in numbers, material and spin, while the star has its own builder. Both builders end the same
 * way: a root on the props layer with a gravity-free body and a sphere collider, and a Projectile
 * wired to that body, its renderers and a held look made from the same material.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;
using Pinvault.Game.Scenery;

namespace Pinvault.Content.Templates;

/// <summary>What the throwing enemies throw: the hulk's rocks, the ninja's star and the thrower's bomb.</summary>
internal sealed class ThrowableTemplates
{
    static readonly Material s_rock = Palette.Solid("Rock", new Color(0.45f, 0.42f, 0.4f));
    static readonly Material s_star = Palette.Glow("Star", new Color(0.8f, 0.85f, 0.9f), new Color(0.2f, 0.25f, 0.3f));

    public readonly GameObject Rock;
    public readonly GameObject Boulder;
    public readonly GameObject Star;
    public readonly GameObject Bomb;

    public ThrowableTemplates()
    {
        Rock = Throwable("Rock", 0.35f, s_rock, p_damage: 30f, p_height: 3.5f, p_time: 1.4f, p_spins: true);
        Boulder = Throwable("Boulder", 0.5f, s_rock, p_damage: 40f, p_height: 4.5f, p_time: 1.7f, p_spins: true);
        Star = NinjaStar();
        Bomb = Throwable("Bomb", 0.22f, Palette.Dark, p_damage: 12f, p_height: 3f, p_time: 1.2f, p_spins: false);
    }

    /// <summary>
    /// A ball on a rigid body: moved by its launch arc (spinning from the thrower's torque when it spins), held
    /// kinematically by a claw and flown by physics when the hero throws it back.
    /// </summary>
    static GameObject Throwable(string p_name, float p_radius, Material p_material, float p_damage, float p_height, float p_time, bool p_spins)
    {
        var root = GameObject.CreateTemplate(p_name);
        root.layer = GameLayers.PropsLayer;
        var body = root.AddComponent<Rigidbody>();
        // Physics turns only a non-kinematic body, so the spinning rock and boulder start dynamic
        // and the bomb starts kinematic. With gravity off, a dynamic one is not pulled away from
        // its arc.
        body.isKinematic = !p_spins;
        body.useGravity = false;
        body.mass = 2f;
        var ball = root.AddComponent<SphereCollider>();
        ball.radius = p_radius;
        // Scaling by the diameter makes the visible ball fill its collider: the rock's radius of
        // 0.35 gives a scale of 0.7.
        var look = Shapes.Visual(root, "Mesh", Mesh.Sphere, p_material, Vector3.Zero, Vector3.One * (p_radius * 2f));
        var projectile = root.AddComponent<Projectile>();
        projectile._damage = p_damage;
        projectile.launchHeight = p_height;
        projectile.launchTime = p_time;
        projectile.rend = [look];
        projectile.transparentMat = Palette.HeldLook(p_material);
        projectile.rb = body;
        return root;
    }

    static GameObject NinjaStar()
    {
        var root = GameObject.CreateTemplate("NinjaStar");
        root.layer = GameLayers.PropsLayer;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var disc = root.AddComponent<SphereCollider>();
        disc.radius = 0.28f;
        var blades = new MeshRenderer[4];
        for (int i = 0; i < blades.Length; i++)
            blades[i] = Shapes.Visual(root, "Blade" + i, Mesh.Cube, s_star, Vector3.Zero, new Vector3(0.5f, 0.03f, 0.09f), new Vector3(0, i * 45f, 0));
        var projectile = root.AddComponent<Projectile>();
        projectile._damage = 10f;
        projectile.launchHeight = 1f;
        projectile.launchTime = 0.9f;
        projectile.rend = blades;
        projectile.transparentMat = Palette.HeldLook(s_star);
        projectile.rb = body;
        // The body is kinematic and ignores torque, so the star's turning comes from this
        // component instead.
        var spin = root.AddComponent<Rotate>();
        spin.myProjectile = projectile;
        spin._rotationSpeed = 900f;
        spin.rotate = true;
        return root;
    }
}
