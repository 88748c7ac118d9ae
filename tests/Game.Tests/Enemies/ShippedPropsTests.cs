/*
 * Instantiates shipped tiles and checks that their props are wired to the enemies around them and
 * behave when torn off or broken. Tile builds a single tile on its own, while the gunner test
 * builds a whole level because it needs walkable ground. Props and enemies are found by type, flag
 * and local height, and Single makes a test fail when a tile gains or loses such a piece.
 */
using System.Numerics;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>The props placed on the first chapter's tiles, as the shipped content builds them.</summary>
public sealed class ShippedPropsTests : TileFixture
{
    /// <summary>
    /// Manager is read only for the effect of the access, before the tile exists; the frame
    /// afterwards lets the tile's components start.
    /// </summary>
    GameObject Tile(string p_name)
    {
        _ = Manager;
        var tile = EngineObject.Instantiate(Content.Tiles[p_name]);
        Frames(1);
        return tile;
    }

    [Fact]
    public void ShieldedPlacement_CarriesAShield_AndTakesNoDamageUntilItIsTornAway()
    {
        var tile = Tile("c1_gunner_line");
        var shielded = tile.GetComponentsInChildren<EnemyBase>().Single(e => e.HasShield);
        var shield = shielded.GetComponentInChildren<Shield>()!;

        Assert.Same(shielded, shield._owner);
        Assert.True(shield.canBeUsedAsShield);
        shielded.GetDamage(1000f);
        Assert.False(shielded.isDead);
        // Grabbing the shield is what tears it away. The same 1000 damage that did nothing before
        // now kills, so only the shield made the difference.
        shield.GetGrabbed();
        shielded.GetDamage(1000f);
        Assert.True(shielded.isDead);
    }

    [Fact]
    public void LookoutTower_HoldsTheGunnerAndBarrelOnTop_AndDropsThemWhenItBreaks()
    {
        var tile = Tile("c1_sniper_nest");
        var tower = tile.GetComponentsInChildren<Breakable>().Single(b => b.isTower);
        var onTop = tile.GetComponentsInChildren<EnemyBase>().Single(e => e.transform.localPosition.Y > 2f);
        var barrel = tile.GetComponentInChildren<ExplosiveBarrel>()!;
        // Counted before the break, so the check below can show that exactly one enemy died and
        // those on the ground were spared.
        int enemies = tile.GetComponentsInChildren<EnemyBase>().Length;

        Assert.Equal([onTop], tower._enemys);
        Assert.Equal([barrel], tower._props);
        tower.Break(tower.transform.position);

        Assert.True(onTop.isDead);
        Assert.Equal(enemies - 1, tile.GetComponentsInChildren<EnemyBase>().Count(e => !e.isDead));
        // No longer kinematic, the barrel is left to physics and can fall.
        Assert.False(barrel.rb!.isKinematic);
    }

    [Fact]
    public void LookoutTower_TheGunnerOnTopHoldsItsPost_WithoutAWord_WhileTheOneBelowWalks()
    {
        // Built in its level, on the level's walkable ground.
        Build(Content.Chapters[0].levels[3]);
        Frames(1);
        var tile = Level._quests.Single(q => q.GetComponentsInChildren<Breakable>().Any(b => b.isTower));
        var gunners = tile.GetComponentsInChildren<EnemyBase>().Where(e => e.rangedHitscan).ToArray();
        var onTop = gunners.Single(e => e.transform.localPosition.Y > 2f);
        var below = gunners.Single(e => e.transform.localPosition.Y < 1f);
        // Compared exactly later: a gunner on the tower may not drift even slightly.
        var post = onTop.transform.position;
        using var log = EngineLog.Capture();

        foreach (var gunner in gunners)
        {
            // Both gunners get the same target and the same wake-up, so the height of their post
            // is the only difference the test relies on.
            gunner.Target = Hero.EnemyTarget;
            gunner._Init_();
        }
        Seconds(1f);

        Assert.Empty(log.Warnings);
        Assert.False(onTop._navMeshAgent!.hasPath);
        Assert.Equal(post, onTop.transform.position);
        Assert.True(below._navMeshAgent!.hasPath);
    }

    [Fact]
    public void ACrateBreaking_MakesNoShapesForItsPieces_TheyWereMadeAsTheTileLoaded()
    {
        // The tile twice: a crate of the first breaks first, so what any first break makes (its sound, its dust) exists.
        var crates = new[] { Tile("c1_crates_mixed"), Tile("c1_crates_mixed") }
            .Select(tile => tile.GetComponentsInChildren<Breakable>().First(b => !b.isTower)).ToArray();
        foreach (var each in crates) each._keyChange = 0f;
        crates[0].Break(crates[0].transform.position);
        Frames(2);

        var crate = crates[1];
        var at = crate.transform.position;
        // Counts bytes allocated by this thread only. Nothing but the break and the raycast may
        // stand between the two readings, as any other allocation would spoil the expected 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        crate.Break(at);
        // A look into the world puts the pieces in it, as the next step would.
        bool seen = Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(seen);
        Assert.Contains(crate._pieces, piece => piece.gameObject.activeSelf && !piece.isKinematic);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("c1_yard_melee")]
    [InlineData("c1_crates_mixed")]
    [InlineData("c1_barrel_ambush")]
    [InlineData("c1_gunner_line")]
    public void EnemyTiles_HaveSomethingLooseToThrow(string p_tile)
    {
        var tile = Tile(p_tile);
        // Knockback projectiles and shields belong to enemies, so they are left out; the tile must
        // offer something else to throw.
        Assert.Contains(tile.GetComponentsInChildren<Projectile>(), p => !p.isKnockback && p is not Shield);
    }
}
