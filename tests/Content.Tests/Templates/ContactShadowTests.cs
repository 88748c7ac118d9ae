/*
 * Stands a copy of each character and prop template on a raised slab and checks where its blob
 * shadow lands, how dark it is and how wide. Casters supplies names, Template turns a name into a
 * shipped template, and the single theory builds the ground before the copy, then places the
 * shadows by hand. xUnit creates the class anew for each case, so each has its own Runtime, made
 * before the content is loaded and disposed afterwards.
 */
using System.Numerics;
using Pinvault.Content.Templates;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Tests.Templates;

/// <summary>Every character and prop stands on a soft shadow of its own, on whatever ground is under it.</summary>
public sealed class ContactShadowTests : IDisposable
{
    /// <summary>
    /// Raised off zero so that a shadow simply put at height 0 fails the test.
    /// </summary>
    const float GroundTop = 1.25f;

    readonly Runtime _runtime = new();
    readonly GameContent _content;

    public ContactShadowTests() => _content = GameContent.LoadShipped();

    public void Dispose() => _runtime.Dispose();

    public static TheoryData<string> Casters => new()
    {
        "hero", "hostage", "key", "enemy:melee", "enemy:gunner", "enemy:brute", "enemy:hulk", "enemy:ninja", "enemy:thrower",
        "enemy:hopper", "prop:cage", "prop:crate", "prop:barrel", "prop:box", "prop:tower",
    };

    /// <summary>
    /// The slices drop the prefix: six characters for "enemy:", five for "prop:". The last arm
    /// takes whatever is left, so a new caster that is neither listed nor an enemy must start with
    /// "prop:".
    /// </summary>
    GameObject Template(string p_name) => p_name switch
    {
        "hero" => _content.Hero.Template,
        "hostage" => _content.Hostage.Template,
        "key" => _content.Key.Template,
        _ when p_name.StartsWith("enemy:", StringComparison.Ordinal) => _content.Enemies[p_name[6..]],
        _ => _content.Props[p_name[5..]],
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void Template_StandingOnRaisedGround_HasADarkShadowOnItsTop(string p_name)
    {
        var ground = new GameObject("Ground");
        ground.layer = GameLayers.EnvironmentLayer;
        // The box is 1 high and centred on its object, so a centre at 0.75 puts its top at 1.25.
        ground.transform.position = new Vector3(0, GroundTop - 0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(30, 1, 30);
        // A hero left over from another test's runtime would make this copy stand down as a second hero.
        Player.Singleton = null;
        var copy = EngineObject.Instantiate(Template(p_name), new Vector3(2f, GroundTop, 3f), Quaternion.Identity);
        var shadows = copy.GetComponentsInChildren<BlobShadow>(true);
        Assert.NotEmpty(shadows);
        // No frame is run here, so the shadows are placed by a direct call before anything is read
        // from them.
        foreach (var s in shadows) s.Place();

        var shadow = shadows[0];
        Assert.True(shadow.OnGround, $"{p_name}: no ground found under it");
        Assert.Equal(GroundTop, shadow.GroundPoint.Y, 2);
        Assert.True(Vector2.Distance(new Vector2(shadow.GroundPoint.X, shadow.GroundPoint.Z), new Vector2(2f, 3f)) < 0.5f, $"{p_name}: shadow at {shadow.GroundPoint}");
        // The limit is relative to the shadow's own full opacity: one set to 0.5 must show more
        // than 0.4.
        Assert.True(shadow.CurrentOpacity > 0.8f * shadow.Opacity, $"{p_name}: standing, yet the shadow is faded to {shadow.CurrentOpacity}");
        Assert.InRange(shadow.CurrentRadius, 0.2f, 2.5f);
    }
}
