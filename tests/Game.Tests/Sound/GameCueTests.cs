/*
 * Acts out moments of play and counts the cues that reach the recording sink, so no sound device
 * has to be listened to. The table names an event, a cue and the expected number of plays;
 * AnEventOfPlay_SoundsItsCue arms the claw, has Act stage the event by name, and then reads the
 * count. Rows expecting zero guard against a wrong or extra cue for the same event. Two further
 * tests look at the sink's other records, the pitch of each play and the music with its volume.
 */
using System.Numerics;
using Pinvault.Engine.Sound;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Sound;
using Pinvault.Game.Tests.Enemies;

namespace Pinvault.Game.Tests.Sound;

/// <summary>Each event of play sounds its cue, as many times as it happens: counted by the runtime's recording sink.</summary>
public sealed class GameCueTests : PropsFixture
{
    /// <summary>
    /// The cast holds as long as the audio service runs on the recording sink; with another sink it
    /// throws, and the tests fail at once.
    /// </summary>
    static RecordingAudioSink Heard => (RecordingAudioSink)Audio.Service.Sink;

    /// <summary>
    /// The event text is the key that Act switches on, so a renamed event must change in both
    /// places. An event listed with several cues is staged afresh for each row, as the theory runs
    /// once per row.
    /// </summary>
    public static TheoryData<string, string, int> Events => new()
    {
        { "claw fired", Cue.ClawFire, 1 },
        { "claw grabs an enemy", Cue.Grab, 1 },
        { "claw grabs an enemy", Cue.ChainReel, 1 },
        { "catch thrown", Cue.Throw, 1 },
        { "claw bounces off a tough enemy", Cue.Ricochet, 1 },
        { "claw bounces off a tough enemy", Cue.Grab, 0 },
        { "thrown prop strikes an enemy", Cue.BodyHit, 1 },
        { "slow prop touches an enemy", Cue.BodyHit, 0 },
        { "barrel blasts, struck twice", Cue.BarrelBlast, 1 },
        { "crate broken twice", Cue.BoxBreak, 1 },
        { "cage broken", Cue.CageBreak, 1 },
        { "cage broken", Cue.BoxBreak, 0 },
        { "key collected, touched twice", Cue.KeyPickup, 1 },
        { "gunner shoots", Cue.EnemyShot, 1 },
        { "brawler strikes", Cue.EnemyShot, 0 },
        { "level won", Cue.Win, 1 },
        { "level won", Cue.CoinPickup, 1 },
        { "level lost", Cue.Lose, 1 },
        { "level lost", Cue.Win, 0 },
        { "results count 50 coins", Cue.CoinCounter, 10 },
        { "continue paid with coins", Cue.CoinPickup, 0 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void AnEventOfPlay_SoundsItsCue(string p_event, string p_cue, int p_plays)
    {
        Arm();
        Act(p_event);

        Assert.Equal(p_plays, Heard.Count(p_cue));
    }

    void Act(string p_event)
    {
        switch (p_event)
        {
            case "claw fired":
                Ground();
                PointAt(new Vector3(0, 0, 10));
                Fire();
                break;
            case "claw grabs an enemy":
                FlyInto(Enemy("melee"));
                break;
            case "catch thrown":
                FlyInto(Enemy("melee"));
                UntilIdle();
                // The catch has to be reeled in and the claw idle first; the same action that
                // fires an empty claw then throws what it holds.
                Claw.DoAction();
                break;
            case "claw bounces off a tough enemy":
                var brute = Enemy("brute");
                PointAt(new Vector3(0, 8, 30));
                Fire();
                Touch(Claw, Chest(brute));
                break;
            // Both events share one setup and differ in speed alone: 12 for the thrown prop, 0.5
            // for the slow one, which must stay silent.
            case "thrown prop strikes an enemy" or "slow prop touches an enemy":
                // The raised health is there to outlast the strike, so the count concerns the hit
                // itself.
                var enemy = Enemy("brute", 1000f);
                var barrel = SpawnBarrel(new Vector3(0, 1, 3));
                Frames(1);
                // A plain prop: a barrel would blast rather than strike.
                var prop = barrel.gameObject.AddComponent<Projectile>();
                // The body is handed over before the barrel component is destroyed, since it is
                // read from that component.
                prop.rb = barrel.rb;
                // Immediate removal matters: a deferred one would leave the barrel on the object
                // when the touch is delivered.
                EngineObject.DestroyImmediate(barrel);
                Thrown(prop, new Vector3(0, 0, p_event.StartsWith("thrown") ? 12f : 0.5f));
                Touch(prop, Body(enemy));
                break;
            case "barrel blasts, struck twice":
                var target = Enemy("melee");
                var blaster = SpawnBarrel(new Vector3(0, 1, 5));
                Frames(1);
                blaster.GetGrabbed();
                Strike(blaster, Body(target), target.transform.position);
                // The second strike on the same barrel must add nothing, as the table expects one
                // blast.
                Strike(blaster, Body(target), target.transform.position);
                break;
            case "crate broken twice":
                var crate = SpawnCrate(new Vector3(0, 0, 4));
                Frames(1);
                crate.Break(Vector3.Zero);
                crate.Break(Vector3.Zero);
                break;
            case "cage broken":
                var cage = Spawn(Content.Props["cage"], new Vector3(0, 0, 8)).GetComponent<Breakable>()!;
                var hostage = Spawn(Content.Hostage.Template, new Vector3(0, 0, 8)).GetComponent<Hostage>()!;
                Frames(1);
                // The hostage list is filled after a frame has run and before the break, so the
                // cage opens with a known occupant.
                cage._hostages = [hostage];
                cage.Break(cage.transform.position);
                break;
            case "key collected, touched twice":
                var key = EngineObject.Instantiate(Content.Key.Template, new Vector3(0, 0.5f, 4), Quaternion.Identity).GetComponent<Pinvault.Game.Core.Key>()!;
                // The collider may sit on the claw or on a child, hence the fallback. The second
                // touch comes with no frame between, so the key must ignore it by its own state.
                Touch(key, Claw.GetComponent<Engine.Bodies.Collider>() ?? Claw.GetComponentInChildren<Engine.Bodies.Collider>()!);
                Touch(key, Claw.GetComponent<Engine.Bodies.Collider>() ?? Claw.GetComponentInChildren<Engine.Bodies.Collider>()!);
                Frames(1);
                break;
            case "gunner shoots":
                // The flag is set directly, without StartGame, so that the attack runs in play
                // without the rest of a level start.
                Manager.isPlaying = true;
                Call(Enemy("gunner"), "Attack");
                break;
            case "brawler strikes":
                Manager.isPlaying = true;
                Call(Enemy("melee"), "Attack");
                break;
            case "level won":
                Manager.StartGame();
                Manager.OnEndGame(true);
                break;
            case "level lost":
                Manager.StartGame();
                Manager.OnEndGame(false);
                break;
            case "continue paid with coins":
                Manager.data.coins = 200;
                Manager.StartGame();
                Manager.OnEndGame(false);
                Manager.ContinueFromSameTileWithCash();
                // Going from 200 to 100 coins proves the continue was really paid; without this
                // check, a refused payment would also give the expected zero pickups.
                Assert.Equal(100, Manager.data.coins);
                break;
            case "results count 50 coins":
                // The balance is set before SetMoney starts the count. The table expects 10 ticks
                // for 50 coins, one for each 5 on average, and 1.5 s is allowed for them.
                Manager.data.coins = 50;
                Ui.SetMoney();
                Seconds(1.5f);
                break;
            default:
                // An unknown name throws, because a mistyped event in a row expecting zero plays
                // would otherwise pass without testing anything.
                throw new ArgumentException($"no such event: {p_event}");
        }
    }

    EnemyBase Enemy(string p_kind, float p_health = 0f)
    {
        // Health is replaced through the spawn callback, and a value of 0 keeps what the kind came
        // with. The frame that follows lets the enemy start before the test acts on it.
        var enemy = SpawnEnemy(p_kind, new Vector3(0, 0, 6), e => { if (p_health > 0f) e._health = p_health; });
        Frames(1);
        return enemy;
    }

    [Fact]
    public void BlastsInQuickSuccession_AreEachPlayed_OverlappingOnTheDevice()
    {
        Arm();
        for (int i = 0; i < 3; i++)
        {
            var barrel = SpawnBarrel(new Vector3(i, 1, 5));
            // A single frame separates the blasts, so later ones begin while earlier ones may
            // still be sounding.
            Frames(1);
            barrel.Blast();
        }

        Assert.Equal(3, Heard.Count(Cue.BarrelBlast));
        // Three different pitches show that each blast is a play of its own with its own
        // variation.
        Assert.Equal(3, Heard.Played.Select(p => p.Pitch).Distinct().Count());
    }

    [Fact]
    public void TheMenuPlaysItsChaptersMusic_QuieterUnderPlay_AndFullAgainOnTheResults()
    {
        var manager = Manager;
        Frames(1);
        Assert.Equal(MusicBeds.For(manager.data.chapter), Heard.Music);
        // The menu volume is the baseline for both checks: play scales it by MusicLevelInPlay, and
        // ending the level must bring back this same value.
        float menu = Heard.MusicVolume;

        manager.StartGame();
        Assert.Equal(menu * SoundSettings.MusicLevelInPlay, Heard.MusicVolume, 4);
        manager.OnEndGame(true);
        Assert.Equal(menu, Heard.MusicVolume, 4);
    }
}
