using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>The props placed on the first chapter's tiles, as the shipped content builds them.</summary>
public sealed class ShippedPropsTests : TileFixture
{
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
        int enemies = tile.GetComponentsInChildren<EnemyBase>().Length;

        Assert.Equal([onTop], tower._enemys);
        Assert.Equal([barrel], tower._props);
        tower.Break(tower.transform.position);

        Assert.True(onTop.isDead);
        Assert.Equal(enemies - 1, tile.GetComponentsInChildren<EnemyBase>().Count(e => !e.isDead));
        Assert.False(barrel.rb!.isKinematic);
    }

    [Theory]
    [InlineData("c1_yard_melee")]
    [InlineData("c1_crates_mixed")]
    [InlineData("c1_barrel_ambush")]
    [InlineData("c1_gunner_line")]
    public void EnemyTiles_HaveSomethingLooseToThrow(string p_tile)
    {
        var tile = Tile(p_tile);
        Assert.Contains(tile.GetComponentsInChildren<Projectile>(), p => !p.isKnockback && p is not Shield);
    }
}
