using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Templates;

/// <summary>
/// The part of the game scene this content provides: the sun, the hero (with its camera and claws) and the level
/// object that builds the tiles and bakes their walkable ground. The game manager comes after it, because the level
/// must have subscribed to the hero before the manager's first build.
/// </summary>
public sealed class Playfield
{
    public required Player Hero { get; init; }
    public required MyLevel Level { get; init; }
    public required NavMeshSurface Surface { get; init; }

    /// <summary>Creates the playfield in the active scene.</summary>
    public static Playfield Create(GameContent p_content)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = MathUtil.FromEuler(new System.Numerics.Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>();

        var hero = EngineObject.Instantiate(p_content.Hero.Template).GetComponent<Player>()!;
        // Read once per game scene, before the hero starts and equips it.
        hero.currentClaw = ClawChoice.ForGameStart();

        var levelObject = new GameObject("Level");
        // Built inactive so its references are set before it wakes and subscribes to the hero.
        levelObject.SetActive(false);
        var surface = levelObject.AddComponent<NavMeshSurface>();
        surface.collectObjects = CollectObjects.Children;
        var level = levelObject.AddComponent<MyLevel>();
        level._navMeshSurface = surface;
        level._player = hero;
        levelObject.SetActive(true);
        return new Playfield { Hero = hero, Level = level, Surface = surface };
    }
}
