/*
 * Drives a level through building, finishing quests, travelling, continuing and rebuilding, with
 * the hero and manager of TileFixture. Build fills _quests from the tiles and puts the hero on the
 * first start point; StartNewQuest then wakes the current quest's enemies. Once a quest's goal is
 * met, the level waits about three seconds, advances _currentQuest if Manager.isPlaying still
 * holds, and sends the hero on; the arrival begins the next quest. Many tests depend on that
 * timing, so their waits are chosen to land before the advance, during the travel or after the
 * arrival.
 */
using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Tests.Core;

public sealed class MyLevelTests : TileFixture
{
    [Fact]
    public void Init_BuildsTheTilesAndPlacesTheHeroOnTheFirstStartPoint()
    {
        // Starts the hero nearly dead, so the 500 checked below can only come from the build
        // restoring health.
        Hero._currentHealth = 3f;
        Build(FirstLevel);

        Assert.Equal(FirstLevel.tiles.Length, Level.transform.childCount);
        Assert.Equal(Level.transform.childCount, Level._quests.Count);
        for (int i = 0; i < Level._quests.Count; i++)
            Assert.Same(Level.transform.GetChild(i).GetComponent<Quest>(), Level._quests[i]);
        Assert.Equal(0, Level._currentQuest);
        Assert.Equal(Level._quests[0].StartPointPosition, Hero.transform.position);
        Assert.Equal(Level._quests[0].StartPointRotation, Hero.transform.rotation);
        Assert.Equal(500f, Hero._currentHealth);
        Assert.True(Playfield.Surface.hasNavMesh);
    }

    [Fact]
    public void Init_AgainReplacesTheOldTilesAtOnce()
    {
        Build(FirstLevel);
        // The array matters: a lazy query would read the children again after the second build and
        // return the new tiles.
        var old = Enumerable.Range(0, Level.transform.childCount).Select(i => Level.transform.GetChild(i)).ToArray();
        Frames(1);

        Build(Content.Chapters[0].levels[1]);

        Assert.Equal(Content.Chapters[0].levels[1].tiles.Length, Level.transform.childCount);
        // Old tiles leave the parent during the build itself, although they are destroyed only by
        // the next frame. Otherwise child indices would mix old tiles with new ones.
        Assert.All(old, t => Assert.Null(t.parent));
        Frames(1);
        Assert.All(old, t => Assert.False(EngineObject.Exists(t.gameObject)));
    }

    [Theory]
    [InlineData(1, 1)] // chapter 2 level 2 lies on snow
    [InlineData(1, 5)] // the hulk's level, snow as well
    public void Rebuilds_LeaveOneFloorNoLeftoversAndAsManyLiveObjectsAsTheFirstRebuild(int p_chapter, int p_level)
    {
        var level = Content.Chapters[p_chapter].levels[p_level];
        Assert.NotNull(level.globalFloor);
        // Counts before play begins and before the leftover is made. What one round leaves behind
        // therefore shows up in the next round's count if the rebuild failed to clear it.
        int LiveAfterBuild()
        {
            // The same layout every build, so the counts compare.
            GameRandom.InitState(7);
            Build(level);
            Frames(1);
            int count = GameObject.FindObjectsOfType<Transform>(true).Length;
            // Play begins and leaves something at the scene root (a corpse, a torn-off shield, a blast).
            Level.StartNewQuest();
            new GameObject("Leftover").AddComponent<Rigidbody>();
            return count;
        }
        // Made before play (as a menu might): it is not the level's.
        var beforePlay = new GameObject("MadeBeforePlay");
        // The first build also makes what the playfield keeps for good (pools, the level's helpers).
        LiveAfterBuild();
        // The second build is the baseline, since only from here on should the number of live
        // objects stay constant.
        int live = LiveAfterBuild();

        for (int i = 0; i < 4; i++) LiveAfterBuild();

        Assert.Single(GameObject.FindObjectsOfType<Transform>(true), t => t.name == level.globalFloor!.name && t.parent is null);
        Assert.Equal(live, LiveAfterBuild());
        Frames(1);
        // The last round's leftover is the one that remains, as no build has followed it; those of
        // the earlier rounds are gone.
        Assert.Single(GameObject.FindObjectsOfType<Transform>(true), t => t.name == "Leftover");
        Assert.True(EngineObject.Exists(beforePlay));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // a player without --dev
    public void TheCKey_RebuildsTheTile_OnlyWithTheDevelopmentShortcuts(bool p_shortcuts, bool p_rebuilt)
    {
        // Set before the build, so the flag already holds its tested value when the level starts.
        DevelopmentShortcuts.Enabled = p_shortcuts;
        Build(FirstLevel);
        Frames(1);
        var tile = Level.transform.GetChild(0);

        Pinvault.Engine.Inputs.Input.Simulator.PressKey(KeyCode.C);
        Frames(2);

        Assert.Equal(p_rebuilt, !EngineObject.Exists(tile.gameObject));
    }

    [Fact]
    public void Continue_RebuildsOnlyTheCurrentTile_FreshAndInItsPlace()
    {
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        var first = Level._quests[0];
        // Loops over a copy, so a target leaving the quest's list as it dies cannot disturb the
        // loop.
        foreach (var t in ((KillTargets)first)._targets.ToArray()) t.GetComponent<EnemyBase>()!.GetDamage(1000);
        Seconds(3.5f);
        Assert.Equal(1, Level._currentQuest);
        var current = Level.transform.GetChild(1);
        var rescue = (RescueHostages)Level._quests[1];
        // Starts the second quest and kills a guard, so the tile has progress that the continue
        // must throw away.
        rescue.BeginQuest();
        rescue._targets[0].GetComponent<EnemyBase>()!.GetDamage(1000);
        var untouched = new[] { Level.transform.GetChild(0), Level.transform.GetChild(2) };
        var place = current.position;
        Manager.isPlaying = false;

        Level.ContinueFromSameTile();
        Frames(1);

        Assert.Equal(3, Level.transform.childCount);
        var rebuilt = Level.transform.GetChild(1);
        Assert.NotSame(current, rebuilt);
        Assert.False(EngineObject.Exists(current.gameObject));
        // The neighbours must be the same instances at the same indices: the new tile takes the
        // old one's place among the children instead of going to the end.
        Assert.Same(untouched[0], Level.transform.GetChild(0));
        Assert.Same(untouched[1], Level.transform.GetChild(2));
        Assert.Equal(place, rebuilt.position);
        Assert.Equal(Quaternion.Identity, rebuilt.rotation);
        var quest = Assert.IsType<RescueHostages>(Level._quests[1]);
        Assert.Same(rebuilt.GetComponent<Quest>(), quest);
        Assert.False(quest.questCleared);
        Assert.All(quest._targets, t => Assert.False(t.GetComponent<EnemyBase>()!.isDead));
        // Guards of the rebuilt tile stay asleep, with their agents disabled, until StartNewQuest
        // below.
        Assert.All(quest._targets, t => Assert.False(t.GetComponent<EnemyBase>()!._navMeshAgent!.enabled));
        Assert.Equal(2, quest._hostages.Count);

        // The rebuilt quest is the one the level now listens to.
        Manager.isPlaying = true;
        // Places the hero by hand because the first travel had only just begun when the tile was
        // rebuilt.
        Hero.transform.position = quest.StartPointPosition;
        Level.StartNewQuest();
        InTile<Breakable>(quest).Single().Break(quest.transform.position);
        Assert.True(Runner.RunUntil(() => Level._currentQuest == 2, 60 * 40), "the rebuilt quest never moved the level on");
    }

    [Fact]
    public void QuestCompletion_WhileNotPlaying_LeavesTheLevelOnItsTile()
    {
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        foreach (var t in ((KillTargets)Level._quests[0])._targets.ToArray()) t.GetComponent<EnemyBase>()!.GetDamage(1000);
        // Half a second short of the advance, which comes at about three seconds. Play stops here
        // and the next second runs past that moment, so the level must look at isPlaying when the
        // advance is due, not when the last enemy dies.
        Seconds(2.5f);
        Manager.isPlaying = false;
        Seconds(1f);

        Assert.Equal(0, Level._currentQuest);
        Assert.Equal(Level._quests[0].StartPointPosition, Hero.transform.position);
    }

    [Fact]
    public void QuestCompletion_SendsTheHeroToTheNextStartPoint_AndLetsTheTileDropAKeyAgain()
    {
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        // Uses up the tile's key allowance, so the 1 expected later shows that moving on restored
        // it.
        Manager.KeysPerTile = 0;
        int arrivals = 0;
        Hero.ArriveToNextTile += () => arrivals++;
        foreach (var t in ((KillTargets)Level._quests[0])._targets.ToArray()) t.GetComponent<EnemyBase>()!.GetDamage(1000);

        // Just past the advance: the index has changed while the hero is still on the way. The 5.1
        // seconds that follow cover the rest of the travel.
        Seconds(3.05f);
        Assert.Equal(1, Level._currentQuest);
        Assert.Equal(1, Manager.KeysPerTile);
        Seconds(5.1f);

        Assert.Equal(1, arrivals);
        Assert.True(Distance(Level._quests[1].StartPointPosition, Hero.transform.position) < 1e-3f);
        // The arrival began the next quest: its guard is awake.
        Assert.True(((RescueHostages)Level._quests[1])._targets[0].GetComponent<EnemyBase>()!._navMeshAgent!.enabled);
    }

    [Fact]
    public void OneTileLevel_CompletingItsQuestWinsTheLevel()
    {
        var level = new LevelObject { icon = "camp", tiles = [FirstLevel.tiles[0]] };
        Build(level);
        Frames(1);
        int completed = 0;
        // Counts calls rather than noting one, so a level reported as complete twice would fail as
        // well.
        Level.OnCompleteLevel += () => completed++;
        Manager.isPlaying = true;
        Level.StartNewQuest();
        foreach (var t in ((KillTargets)Level._quests[0])._targets.ToArray()) t.GetComponent<EnemyBase>()!.GetDamage(1000);

        Seconds(3.1f);

        Assert.Equal(1, completed);
        Assert.False(Manager.isPlaying);
        Assert.Equal("Level Clear", TakeResult());
    }

    [Fact]
    public void LastDeath_AfterTheHerosDeathReport_DoesNotMoveTheLevel()
    {
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        Level.StartNewQuest();
        var targets = ((KillTargets)Level._quests[0])._targets.ToArray();
        // The damage is far above the hero's 500 health. It has to come before the enemies die,
        // since the test is about a quest finished after the loss was reported.
        Hero.CheckforDamage(10_000f, 0);
        foreach (var t in targets) t.GetComponent<EnemyBase>()!.GetDamage(1000);

        // Longer than the three seconds an advance takes, so a late win or move would have
        // happened by now.
        Seconds(4f);

        Assert.Equal("Level Fail", TakeResult());
        Assert.Equal(0, Level._currentQuest);
        Assert.DoesNotContain(Messages, m => m.message == "clear!!");
        Assert.Equal(Level._quests[0].StartPointPosition, Hero.transform.position);
    }

    [Fact]
    public void Rebuild_DuringATravel_KeepsTheHeroOnTheNewFirstTile()
    {
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        foreach (var t in ((KillTargets)Level._quests[0])._targets.ToArray()) t.GetComponent<EnemyBase>()!.GetDamage(1000);
        // Four seconds is after the advance and before the arrival, so the rebuild below
        // interrupts a travel in progress.
        Seconds(4f);
        Assert.Equal(1, Level._currentQuest);
        Manager.OnEndGame(true);

        Build(FirstLevel);
        Frames(1);
        // Long enough for the abandoned travel to have ended. If it were still running, it would
        // have carried the hero away from the new first tile.
        Seconds(5f);

        Assert.Equal(0, Level._currentQuest);
        Assert.Equal(Level._quests[0].StartPointPosition, Hero.transform.position);
        // The old travel's arrival must not begin a quest in the new level, which would have
        // enabled these agents.
        Assert.All(((KillTargets)Level._quests[0])._targets, t => Assert.False(t.GetComponent<EnemyBase>()!._navMeshAgent!.enabled));
    }

    [Fact]
    public void CurrentTileId_IsTheCurrentQuests()
    {
        Build(FirstLevel);
        Assert.Equal(Level._quests[0].TileId, Level.GetCurrentTileId());
        // Ties the result to the shipped content as well, as the comparison above would also pass
        // if both sides were wrong in the same way.
        Assert.Equal(100, Level.GetCurrentTileId());
    }
}
