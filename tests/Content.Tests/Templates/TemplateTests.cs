/*
 * Checks that the shipped templates are wired the way the game relies on: ragdoll bodies and
 * joints, enemy animators and materials, the hero's claws and camera, the hostage cage and shared
 * tiles. Most tests inspect a template directly without changing it. Those that need behaviour or
 * world positions instantiate copies first, and the animator test also runs frames through a
 * HeadlessRunner on the same Runtime. Each test gets a fresh Runtime and content, since xUnit
 * builds a new instance per case.
 */
using System.Numerics;
using Pinvault.Content.Templates;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Tests.Templates;

public sealed class TemplateTests : IDisposable
{
    readonly Runtime _runtime = new();
    readonly GameContent _content;

    public TemplateTests() => _content = GameContent.LoadShipped();

    public void Dispose() => _runtime.Dispose();

    public static TheoryData<string> Characters => new() { "melee", "gunner", "brute", "hostage" };

    /// <summary>
    /// Hostages have a template of their own; any other name must be an enemy kind.
    /// </summary>
    GameObject Character(string p_kind) => p_kind == "hostage" ? _content.Hostage.Template : _content.Enemies[p_kind];

    [Theory]
    [MemberData(nameof(Characters))]
    public void Character_HasAJointedKinematicBodyWithHipsFirstAndChestSixth(string p_kind)
    {
        var ragdoll = Character(p_kind).GetComponent<RagdollControl>()!;
        var bodies = ragdoll._rigidBodys;

        Assert.True(bodies.Length >= 6);
        // Position in the array is part of the contract: the hips must be at index 0 and the chest
        // at index 5, so reordering the bodies fails even when all are present.
        Assert.Equal(["Hips", "LeftUpLeg", "LeftLeg", "RightUpLeg", "RightLeg", "Chest"], bodies.Take(6).Select(b => b.name));
        Assert.Contains(bodies, b => b.name == "Head");
        Assert.Contains(bodies, b => b.name.Contains("Arm"));
        Assert.All(bodies, b => Assert.True(b.isKinematic && !b.useGravity));
        // The ragdoll's list must match the hierarchy in content and order, so a body added to the
        // character but not to the list is caught. Bodies whose own object is switched off are
        // left out.
        Assert.Equal(bodies, Character(p_kind).GetComponentsInChildren<Rigidbody>(true).Where(b => b.gameObject.activeSelf).ToArray());
        // The hips are the root and have no parent body to hang from. Each other body must be
        // joined to the body on its direct parent, so an object without a Rigidbody between two of
        // them would break the check.
        foreach (var body in bodies.Skip(1))
        {
            var joint = body.GetComponent<CharacterJoint>();
            Assert.NotNull(joint);
            Assert.Same(body.transform.parent!.GetComponent<Rigidbody>(), joint!.connectedBody);
        }
        Assert.Equal(bodies.Length, ragdoll._colliders.Length);
        Assert.NotNull(Character(p_kind).GetComponent<Ragdoll>());
    }

    [Theory]
    [InlineData("melee", false, "AttackMelee")]
    [InlineData("gunner", true, "AttackShot")]
    [InlineData("brute", false, "AttackMelee")]
    public void Enemy_AttackClipRaisesAttack_AndItsLooksAreSet(string p_kind, bool p_ranged, string p_attackState)
    {
        var enemy = _content.Enemies[p_kind].GetComponent<EnemyBase>()!;
        var controller = enemy._anim!.runtimeAnimatorController!;

        Assert.Equal(p_ranged, enemy.rangedHitscan);
        // Exactly the ranged kind carries a muzzle effect; a melee kind with one fails as well.
        Assert.Equal(p_ranged, enemy.muzzleFX is not null);
        // Each kind must have all six states, including the attack it does not use itself.
        foreach (var state in new[] { "Idle", "Walk", "AttackMelee", "AttackShot", "Hit", "Celebrate" })
            Assert.NotNull(controller.FindState(state)?.motion);
        // The event is matched by its function name, so the clip and the enemy's Attack method
        // have to keep the same spelling.
        Assert.Contains(controller.FindState(p_attackState)!.motion!.events, e => e.functionName == "Attack");
        foreach (var parameter in new[] { "Init", "IsMoving", "AttackType", "WalkType" })
            Assert.Contains(controller.parameters, p => p.name == parameter);
        Assert.NotNull(enemy.hitMat);
        // Held, the body stays solid (a see-through body in front of the hero muddles the view) but looks caught.
        Assert.False(enemy.transparentMat!.IsTransparent);
        Assert.NotEqual(Color.black, enemy.transparentMat.emission);
        Assert.NotNull(enemy.fuseMat);
        Assert.True(enemy.bodyParts.Length >= 11);
        Assert.False(enemy._navMeshAgent!.enabled);
        Assert.False(enemy._knockBack!.gameObject.activeSelf);
        Assert.True(enemy._knockBack.isKnockback);
    }

    [Fact]
    public void Enemy_AttackTypePicksTheShotOrTheBlowInTheAnimator()
    {
        var runner = new HeadlessRunner(_runtime);
        var gunner = EngineObject.Instantiate(_content.Enemies["gunner"]).GetComponent<Animator>()!;
        var fighter = EngineObject.Instantiate(_content.Enemies["melee"]).GetComponent<Animator>()!;
        foreach (var a in new[] { gunner, fighter })
        {
            // The enum value is passed as a float parameter, which is what the controller chooses
            // the attack state by.
            a.SetFloat("AttackType", a == gunner ? (float)EnemyType.Pistol : (float)EnemyType.Neutral);
            a.SetTrigger("Init");
            a.SetBool("IsMoving", false);
        }

        // One second is enough for both to leave their start state, and the attack must still be
        // the current state at its end.
        runner.RunSeconds(1f);

        Assert.True(gunner.GetCurrentAnimatorStateInfo().IsName("AttackShot"));
        Assert.True(fighter.GetCurrentAnimatorStateInfo().IsName("AttackMelee"));
    }

    [Fact]
    public void Hero_StandsWithTheClawInFrontAndTheCameraBehindAndAboveLookingDownTheLevel()
    {
        var hero = _content.Hero.Template;
        var player = hero.GetComponent<Player>()!;
        Assert.Equal("Player", hero.tag);
        Assert.Equal(5, player.claws.Length);
        Assert.All(player.claws, c =>
        {
            // Positions are relative to the hero, with positive Z ahead of it; the claws sit in
            // front and the camera, checked below, behind.
            Assert.True(c.transform.localPosition.Z > 0.3f);
            Assert.NotNull(c.GetComponent<Rigidbody>());
            Assert.True(c.GetComponent<Collider>()!.isTrigger);
            Assert.NotNull(c.GetComponent<Animator>());
        });
        var camera = hero.GetComponentInChildren<Camera>(true)!;
        Assert.Equal(Camera.MainCameraTag, camera.tag);
        Assert.True(camera.transform.localPosition.Z < -2f && camera.transform.localPosition.Y > 3f);
        // A negative Y in the forward direction means the camera tilts downward, here while still
        // facing mainly along the level.
        Assert.True(camera.transform.forward.Z > 0.5f && camera.transform.forward.Y < -0.2f);
    }

    [Fact]
    public void FirstTile_ItsEnemiesAreInTheHerosView()
    {
        var level = EngineObject.Instantiate(_content.Chapters[0].levels[0].tiles[0]);
        var quest = level.GetComponent<Quest>()!;
        // The hero is placed at the quest's start point, so moving that point or the tile's
        // enemies can push an enemy out of view.
        var hero = EngineObject.Instantiate(_content.Hero.Template, quest.StartPointPosition, quest.StartPointRotation);
        var camera = hero.GetComponentInChildren<Camera>()!;

        foreach (var enemy in level.GetComponentsInChildren<EnemyBase>())
        {
            // The head is taken as 1.8 above the enemy's origin, which serves as its feet.
            var head = camera.WorldToScreenPoint(enemy.transform.position + new Vector3(0, 1.8f, 0));
            var feet = camera.WorldToScreenPoint(enemy.transform.position);
            // Z is the depth in front of the camera. It has to be positive, as a point behind the
            // camera could still project to coordinates inside the screen.
            Assert.True(head.Z > 0);
            Assert.InRange(head.X, 0, Camera.ScreenSize.X);
            Assert.InRange(head.Y, 0, Camera.ScreenSize.Y);
            Assert.InRange(feet.Y, 0, Camera.ScreenSize.Y);
        }
    }

    [Fact]
    public void RescueTile_HoldsItsHostagesInACage()
    {
        var tile = _content.Tiles["c1_cage_rescue"];
        var quest = tile.GetComponent<RescueHostages>()!;
        var cage = tile.GetComponentsInChildren<Breakable>(true).Single();

        // Quest and cage must list the same hostage components in the same order, not merely
        // equally many.
        Assert.Equal(quest._hostages.Select(t => t.GetComponent<Hostage>()), cage._hostages);
        // Caged hostages start with navigation switched off.
        Assert.All(cage._hostages, h => Assert.False(h._navMeshAgent!.enabled));
        Assert.NotEmpty(quest._targets);
        Assert.NotNull(cage._navMeshObstacle);
    }

    [Fact]
    public void SharedTile_IsOneTemplateInEveryLevelThatUsesIt()
    {
        // Grouping by the template object itself finds tiles that several places share; if there
        // were none, the count below would prove little.
        var uses = _content.Chapters.SelectMany(c => c.levels).SelectMany(l => l.tiles).GroupBy(t => t).Where(g => g.Count() > 1);
        Assert.NotEmpty(uses);
        // Equal counts rule out two mistakes: a tile built separately for each level would raise
        // the right side, and a tile no level uses would raise the left.
        Assert.Equal(_content.Tiles.Count, _content.Chapters.SelectMany(c => c.levels).SelectMany(l => l.tiles).Distinct().Count());
    }
}
