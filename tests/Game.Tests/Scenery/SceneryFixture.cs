using System.Numerics;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Heroes;
using Pinvault.Game.Scenery;

namespace Pinvault.Game.Tests.Scenery;

/// <summary>A fresh runtime on a manual 60 Hz clock with a fixed seed, and small builders for scenery pieces and a hero.</summary>
public abstract class SceneryFixture : IDisposable
{
    readonly IDisposable _dataFolder = DataFolder.UseTemporary();

    protected SceneryFixture()
    {
        Player.Singleton = null;
        Runtime = new Runtime();
        Runner = new HeadlessRunner(Runtime);
        GameRandom.InitState(2024);
    }

    protected Runtime Runtime { get; }
    protected HeadlessRunner Runner { get; }

    protected void Frames(int p_count) => Runner.RunFrames(p_count);

    /// <summary>A piece with a kinematic body and a 2 m trigger box, colliders off as the templates have them.</summary>
    protected static Surroundings Piece(string p_name, Vector3 p_position, int p_type = 1, bool p_collidersOn = false)
    {
        var go = new GameObject(p_name) { tag = Surroundings.SurroundingsTag };
        go.transform.position = p_position;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        box.enabled = p_collidersOn;
        var piece = go.AddComponent<Surroundings>();
        piece.type = p_type;
        return piece;
    }

    /// <summary>The hero's object: tagged "Player", a kinematic body with a small sphere, and short break effects.</summary>
    protected static Player Hero(Vector3 p_position)
    {
        var go = new GameObject("Hero") { tag = Surroundings.PlayerTag };
        go.transform.position = p_position;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        var hero = go.AddComponent<Player>();
        hero.buildingBreakFX = ShortEffect(go, "BuildingBreakFX");
        hero.constructionBreakFX = ShortEffect(go, "ConstructionBreakFX");
        return hero;
    }

    /// <summary>A one-shot burst over in a tenth of a second, so each play can be seen apart.</summary>
    static ParticleSystem ShortEffect(GameObject p_parent, string p_name)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_parent.transform, false);
        // Inactive while set up: an enabled system with play-on-awake starts at once.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.duration = 0.05f;
        fx.rateOverTime = 0f;
        fx.bursts = [new ParticleBurst(0f, 4)];
        fx.startLifetime = 0.05f;
        go.SetActive(true);
        return fx;
    }

    public void Dispose()
    {
        Player.Singleton = null;
        Runtime.Dispose();
        _dataFolder.Dispose();
    }
}
