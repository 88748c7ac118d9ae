/*
 * Places a tile 60 units down the level, starts play without waking that tile's quest, and checks
 * after 20 seconds that its hulks and ninjas have neither moved nor attacked.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>Hulks and ninjas on a tile further down the level, while the hero plays an earlier one.</summary>
public sealed class WaitingKindsTests : TileFixture
{
    [Theory]
    [InlineData("d_c1_boss_yard")]
    [InlineData("k_c1_ninja_roofs")]
    [InlineData("k_c2_ninja_ice")]
    public void OnATileNotYetBegun_TheyStayPutAndThrowNothing(string p_tile)
    {
        _ = Playfield;
        _ = Manager;
        Hero._Init_();
        var tile = EngineObject.Instantiate(Content.Tiles[p_tile], new Vector3(0, 0, 60), Quaternion.Identity);
        Frames(1);
        var waiting = tile.GetComponentsInChildren<EnemyBase>().Where(e => e is Hulk or Ninja).ToArray();
        // Guards against an empty pass: without waiting enemies the loop below would check
        // nothing.
        Assert.NotEmpty(waiting);
        var places = waiting.Select(e => e.transform.position).ToArray();
        Manager.isPlaying = true;

        Seconds(20f);

        for (int i = 0; i < waiting.Length; i++)
            Assert.True(Distance(places[i], waiting[i].transform.position) < 0.01f, $"{waiting[i].name} moved before its tile began");
        Assert.Equal(500f, Hero._currentHealth);
        // A projectile under a tween would be a throw still in the air, which the hero's untouched
        // health could not reveal.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Projectile>(), p => Engine.Tweening.Tween.IsTweening(p.transform));
    }
}
