/*
 * Grabs enemies with the bomb and shock claws and counts the cues that reach the recording sink.
 * Each test shortens or widens the claw's settings, spawns its enemies, grabs one, and runs time
 * past the last expected event before comparing totals.
 */
using System.Numerics;
using Pinvault.Engine.Sound;
using Pinvault.Game.Heroes;
using Pinvault.Game.Sound;
using Pinvault.Game.Tests.Heroes;

namespace Pinvault.Game.Tests.Sound;

/// <summary>The special claws' events sound their cues: every fuse tick, the bomb, every shock tick and every bolt.</summary>
public sealed class SpecialClawCueTests : SpecialClawFixture
{
    static RecordingAudioSink Heard => (RecordingAudioSink)Audio.Service.Sink;

    [Fact]
    public void ABomb_TicksWithEveryFlashOfItsFuse_AndBlastsOnce()
    {
        var claw = Arm<BlasterClaw>(Player.ClawBehavior.EnemyBlaster);
        claw._blastFuseTime = 2f;
        var enemy = SpawnEnemy("melee", new Vector3(0, 0, 5));
        Frames(1);

        GrabWith(claw, Chest(enemy));
        Assert.True(Runner.RunUntil(() => Heard.Count(Cue.BombBlast) > 0, 600), "the bomb never went off");
        // The extra second lets a second blast or a late tick show up in the counts.
        Seconds(1f);

        // Two slow ticks (the fuse's seconds) and the quick ones before the blast.
        Assert.Equal(2 + BlasterTarget.QuickTicks, Heard.Count(Cue.FuseTick));
        Assert.Equal(1, Heard.Count(Cue.BombBlast));
    }

    [Fact]
    public void AShock_SoundsEachTickOfEachShockedEnemy_AndEachBolt()
    {
        var claw = Arm<ShockerClaw>(Player.ClawBehavior.Shocker);
        // The two neighbours stand about 2.2 units from the grabbed enemy, well inside this
        // radius.
        claw._shockRadius = 8f;
        var grabbed = SpawnEnemy("melee", new Vector3(0, 0, 4));
        SpawnEnemy("melee", new Vector3(-2, 0, 5));
        SpawnEnemy("melee", new Vector3(2, 0, 5));
        Frames(1);

        GrabWith(claw, Chest(grabbed));
        Frames(1);
        // Two spare intervals beyond the configured ticks would expose a shock that runs too long.
        Seconds(claw._shockTickInterval * (claw._shockTickAmount + 2));

        // One bolt goes to each neighbour and none to the grabbed enemy, while all three enemies
        // take the full number of shock ticks.
        Assert.Equal(2, Heard.Count(Cue.Lightning));
        Assert.Equal(3 * claw._shockTickAmount, Heard.Count(Cue.Shock));
    }
}
