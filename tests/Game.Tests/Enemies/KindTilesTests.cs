/*
 * Plays whole shipped tiles and watches what their enemies do over many seconds. Play puts a tile
 * into the scene, starts its quest and hands the quest back; each test then finds its enemies
 * beneath it and steps the game. Nothing is triggered by hand except the killing of a hopper, so
 * the animators' own timing decides when a jump, throw or teleport comes. The tests therefore
 * sample over a generous span and ask whether a thing happened, not when.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>The shipped tiles with the special kinds, played through their quests and animators as the game does.</summary>
public sealed class KindTilesTests : TileFixture
{
    /// <summary>A shipped tile copied into the scene and its quest begun, the game running.</summary>
    KillTargets Play(string p_tile)
    {
        _ = Playfield;
        _ = Manager;
        Hero._Init_();
        var tile = EngineObject.Instantiate(Content.Tiles[p_tile], new Vector3(0, 0, 0), Quaternion.Identity);
        // The new tile gets one frame before play is switched on and its quest begun, and the hero
        // must stand at the start point before BeginQuest.
        Frames(1);
        Manager.isPlaying = true;
        var quest = tile.GetComponent<KillTargets>()!;
        Hero.transform.position = quest.StartPointPosition;
        quest.BeginQuest();
        return quest;
    }

    static T[] Kinds<T>(Quest p_quest) where T : EnemyBase => p_quest.GetComponentsInChildren<T>(true);

    [Fact]
    public void HulkBossTile_ShowsTheBar_AndTheHulkLeapsAndThrowsOnItsOwnTurns()
    {
        var quest = Play("d_c1_boss_yard");
        var hulk = Assert.Single(Kinds<Hulk>(quest));
        Assert.True(hulk.isBoss);
        Assert.True(hulk.myHealthBar!.activeSelf);
        var spots = hulk._wayPoints.Select(w => w.position).ToArray();
        bool jumped = false;
        int thrown = 0;
        var seen = new HashSet<Projectile>();
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            Frames(1);
            // Height alone or a running tween alone would not prove a leap, so both are asked for
            // in the same frame.
            jumped |= Tween.IsTweening(hulk.transform) && hulk.transform.position.Y > 0.5f;
            foreach (var p in GameObject.FindObjectsOfType<Projectile>())
                if (p.name.StartsWith("Rock") || p.name.StartsWith("Boulder"))
                    if (seen.Add(p)) thrown++;
        }
        Assert.True(jumped, "the hulk never left the ground");
        Assert.True(thrown > 0, "the hulk never threw");
        Assert.Contains(spots, s => Distance(s, hulk.transform.position) < 0.01f);
        Assert.True(Hero._currentHealth < 500f, "no rock reached the hero");
    }

    [Theory]
    [InlineData("k_c1_ninja_roofs")]
    [InlineData("k_c2_ninja_ice")]
    public void NinjaTiles_TheirNinjasHoldStars_TeleportAndThrow(string p_tile)
    {
        var quest = Play(p_tile);
        var ninjas = Kinds<Ninja>(quest);
        Assert.NotEmpty(ninjas);
        Assert.All(ninjas, n => Assert.Single(n._projectileSpawnPoint!.GetComponentsInChildren<Projectile>()));
        bool away = false;
        for (int frame = 0; frame < 60 * 12 && !away; frame++)
        {
            Frames(1);
            // Exact equality works because a teleport sets the position outright instead of moving
            // towards it.
            away = ninjas.Any(n => n.transform.position == Ninja.AwayPosition);
        }
        Assert.True(away, "no ninja ever teleported");
        Seconds(6f);
        Assert.True(Hero._currentHealth < 500f, "no star or bomb reached the hero");
    }

    [Theory]
    [InlineData("k_c1_hopper_pond")]
    [InlineData("k_c2_hopper_depot")]
    public void HopperTiles_HoppersBounceOnTheirTile_AndFallWhenKilled(string p_tile)
    {
        var quest = Play(p_tile);
        // The hopping component sits on a holder and the enemy itself below it, which is why the
        // kill further down looks among the holder's children.
        var hoppers = quest.GetComponentsInChildren<EnemyJump>(true);
        Assert.NotEmpty(hoppers);
        float groundTop = 0f;
        var start = hoppers.Select(h => h.transform.position).ToArray();
        Seconds(2f);
        for (int i = 0; i < hoppers.Length; i++)
        {
            // Its spots are on its own tile, a couple of units either side of where it was placed.
            Assert.True(Distance(start[i], hoppers[i].transform.position) < 4.5f);
            Assert.True(hoppers[i].transform.position.Y >= groundTop - 0.01f);
            Assert.All(hoppers[i]._wayPoints, w => Assert.Same(quest.transform, w.parent));
        }
        var enemy = hoppers[0].GetComponentInChildren<EnemyBase>()!;
        // Infinite damage kills whatever health the tile gave the enemy. The body must then drop
        // to the ground while its holder goes on hopping, so the two may not stay tied together.
        enemy.GetDamage(float.PositiveInfinity);
        var hips = enemy._ragdoll!._rigidBodys[0].transform;
        Seconds(3f);
        Assert.True(hips.position.Y < 0.6f, $"the body hangs at {hips.position.Y}");
        Assert.True(Tween.IsTweening(hoppers[0].transform), "the holder stopped hopping");
    }
}
