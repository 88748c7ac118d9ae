/*
 * Checks how a tile's quest begins, clears and completes, by running the first level on the
 * fixture's manual 60 Hz clock. A kill quest clears with its last target's death and a rescue
 * quest with its last hostage; in a kill quest the clear message follows 2 seconds later and the
 * completion, which moves the level on, after 3. The tests build the level, set the manager
 * playing, begin a quest through the level or directly, then cause deaths or rescues and step time
 * past those marks. Several also read the thread's allocation counter around one call or frame and
 * demand a difference of zero.
 */
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Tests.Core;

public sealed class QuestTests : TileFixture
{
    /// <summary>Builds the first level, starts the game on its first tile (a kill quest) and returns that quest.</summary>
    KillTargets StartKillTile()
    {
        // Build makes the playfield before the manager, because the manager takes its level from a
        // playfield that already exists; reading Manager first would leave it without one.
        Build(FirstLevel);
        Frames(1);
        Manager.isPlaying = true;
        Level.StartNewQuest();
        return Assert.IsType<KillTargets>(Level._quests[0]);
    }

    [Fact]
    public void TheLastDeathOfATile_SchedulesItsClear_WithoutAllocating()
    {
        var quest = StartKillTile();
        // The components are looked up here because the query itself allocates and has to stay
        // outside the measured window.
        var enemies = quest._targets.Select(t => t.GetComponent<EnemyBase>()!).ToArray();
        Assert.True(enemies.Length >= 2);
        foreach (var enemy in enemies[..^1]) enemy.GetDamage(1000);
        Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        enemies[^1].GetDamage(1000);
        long died = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(quest.questCleared);
        Assert.Equal(0, died);
    }

    [Fact]
    public void ATileCleared_HandsTheLevelToTheNextQuest_AndSendsTheHeroOn_WithoutAllocating()
    {
        var quest = StartKillTile();
        foreach (var enemy in quest._targets.Select(t => t.GetComponent<EnemyBase>()!).ToArray()) enemy.GetDamage(1000);
        // Stops 0.1 seconds, or 6 frames, short of the completion, so the loop below meets it
        // after a few frames.
        Seconds(2.9f);
        Assert.Equal(0, Level._currentQuest);

        // Frame by frame up to the one the completion comes in, which is measured alone.
        long moved = -1;
        // 30 frames are half a second, which reaches about 3.4 seconds after the deaths. If the
        // level never moves on, moved stays -1 and the zero check fails, so a missing completion
        // cannot pass as allocation-free.
        for (int frame = 0; frame < 30 && moved < 0; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(1);
            if (Level._currentQuest == 1) moved = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, moved);
        Assert.True(Pinvault.Engine.Tweening.Tween.IsTweening(Hero.transform), "the hero does not travel to the next tile");
    }

    [Fact]
    public void KillQuest_ClearsOnlyAfterItsLastDeath_CelebratesAt2sAndCompletesAt3s()
    {
        var quest = StartKillTile();
        int completions = 0;
        quest.OnQuestComplete += () => completions++;
        var enemies = quest._targets.Select(t => t.GetComponent<EnemyBase>()!).ToArray();
        Assert.True(enemies.Length >= 2);

        foreach (var enemy in enemies[..^1]) enemy.GetDamage(1000);
        // Four seconds outlast both marks, so a clear scheduled too early by one of these deaths
        // would have shown its message by now.
        Seconds(4f);
        Assert.False(quest.questCleared);
        Assert.DoesNotContain(Messages, m => m.message == "clear!!");

        enemies[^1].GetDamage(1000);
        Assert.True(quest.questCleared);
        // The waits add up to 1.9, 2.1, 2.9 and 3.1 seconds after the last death, which brackets
        // both marks with a check 0.1 seconds before and after.
        Seconds(1.9f);
        Assert.DoesNotContain(Messages, m => m.message == "clear!!");
        Seconds(0.2f);
        // The 2 is a position in the message's textColors, which is how Messages recovers the
        // type.
        Assert.Contains((2, "clear!!"), Messages);
        Seconds(0.8f);
        Assert.Equal(0, completions);
        Seconds(0.2f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Reports_ForStrangersOrAfterTheClear_ScheduleNothing()
    {
        var quest = StartKillTile();
        int completions = 0;
        quest.OnQuestComplete += () => completions++;
        var enemies = quest._targets.Select(t => t.GetComponent<EnemyBase>()!).ToArray();
        // The next tile's enemy is no target of this quest.
        var stranger = Level._quests[2].GetComponentInChildren<EnemyBase>()!;
        stranger.GetDamage(1000);
        Assert.Equal(enemies.Length, quest._targets.Count);

        foreach (var enemy in enemies) enemy.GetDamage(1000);
        // A dead enemy that is hurt again reports its death again.
        enemies[0].GetDamage(1000);
        Seconds(4f);

        // The fixture keeps messages up for 1000 seconds, so a second clear would still be listed
        // beside the first and Single would fail.
        Assert.Single(Messages, m => m.message == "clear!!");
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Completion_AfterTheGameEnded_DoesNothing()
    {
        var quest = StartKillTile();
        int completions = 0;
        quest.OnQuestComplete += () => completions++;
        // The array is a snapshot, so the loop does not depend on the target list staying
        // unchanged while its enemies die.
        foreach (var enemy in quest._targets.ToArray()) enemy.GetComponent<EnemyBase>()!.GetDamage(1000);

        Seconds(1f);
        // The game stops 1 second after the clear, before the message is due, and the next 3
        // seconds pass both marks. The quest stays cleared; only the delayed steps are dropped.
        Manager.isPlaying = false;
        Seconds(3f);

        Assert.True(quest.questCleared);
        Assert.DoesNotContain(Messages, m => m.message == "clear!!");
        Assert.Equal(0, completions);
        Assert.Equal(0, Level._currentQuest);
    }

    [Fact]
    public void TileRebuiltWhileItsClearWasPending_CelebratesNothing()
    {
        var quest = StartKillTile();
        foreach (var enemy in quest._targets.ToArray()) enemy.GetComponent<EnemyBase>()!.GetDamage(1000);

        Level.ContinueFromSameTile();
        Seconds(3.5f);

        Assert.DoesNotContain(Messages, m => m.message == "clear!!");
        Assert.Equal(0, Level._currentQuest);
        // Read through the level again, because the quest variable was taken before the rebuild.
        Assert.False(Level._quests[0].questCleared);
    }

    [Fact]
    public void BeginQuest_WakesEveryTarget()
    {
        var quest = StartKillTile();
        Assert.All(quest._targets, t => Assert.True(t.GetComponent<EnemyBase>()!._navMeshAgent!.enabled));
        Assert.All(quest._targets, t => Assert.Same(Hero.EnemyTarget, t.GetComponent<EnemyBase>()!.Target));
    }

    [Theory]
    [InlineData(0)] // a kill tile
    [InlineData(1)] // a rescue tile, hostages and guards
    public void BeginningAQuest_CopiesItsListsIntoNothingNew(int p_tile)
    {
        Build(FirstLevel);
        Frames(1);
        var quest = Level._quests[p_tile];
        Manager.isPlaying = true;
        // Begun once, so whatever the actors' own first waking makes is made; the second beginning is the quest's alone.
        quest.BeginQuest();

        long before = GC.GetAllocatedBytesForCurrentThread();
        quest.BeginQuest();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void BreakOnStart_BreaksItsPropsAndDropsNoKey()
    {
        // StartKillTile would begin the quest before the crate exists, so its steps are written
        // out here with the crate added in between.
        Build(FirstLevel);
        Frames(1);
        var quest = Assert.IsType<KillTargets>(Level._quests[0]);
        var crate = EngineObject.Instantiate(Content.Props["crate"], quest.transform);
        var breakable = crate.GetComponent<Breakable>()!;
        breakable._keyChange = 1f;
        quest.breakOnStart = [breakable];
        int keysBefore = GameObject.FindObjectsOfType<Key>().Length;
        Manager.isPlaying = true;

        Level.StartNewQuest();
        Frames(1);

        // The test never breaks the crate itself; beginning the quest does, through the
        // breakOnStart list.
        Assert.True(breakable.Broken);
        Assert.True(breakable.breakOnStart);
        Assert.Equal(keysBefore, GameObject.FindObjectsOfType<Key>().Length);
        Assert.Equal(1, Manager.KeysPerTile);
    }

    [Fact]
    public void RescueQuest_GreetsEachHostageHome_AndSchedulesItsClear_WithoutAllocating()
    {
        Build(FirstLevel);
        Frames(1);
        var quest = Assert.IsType<RescueHostages>(Level._quests[1]);
        Manager.isPlaying = true;
        var hostages = quest._hostages.ToArray();
        Assert.Equal(2, hostages.Length);
        // What the hostage raises as it reaches the hero, made beforehand: the call itself is not measured.
        var rescued = (Action<Transform>)Delegate.CreateDelegate(typeof(Action<Transform>), quest, "OnHostageRescued");
        // The first rescue stays outside the window, so one-time costs are not counted. The
        // measured call is the last rescue, which both shows 2/2 and clears the quest.
        rescued(hostages[0]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rescued(hostages[1]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains((0, "+1  2/2"), Messages);
        Assert.True(quest.questCleared);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RescueQuest_CompletesWhenItsHostagesArrive_WhateverItsGuards()
    {
        Build(FirstLevel);
        Frames(1);
        var quest = Assert.IsType<RescueHostages>(Level._quests[1]);
        int completions = 0;
        quest.OnQuestComplete += () => completions++;
        // As if the hero had travelled to this tile.
        Hero.transform.position = quest.StartPointPosition;
        Manager.isPlaying = true;
        quest.BeginQuest();
        var hostages = quest._hostages.Select(t => t.GetComponent<Hostage>()!).ToArray();
        Assert.Equal(2, hostages.Length);
        Assert.All(hostages, h => Assert.Same(Hero.EnemyTarget, h.Target));
        Assert.All(quest._targets, t => Assert.Same(Hero.EnemyTarget, t.GetComponent<EnemyBase>()!.Target));

        // Single also demands exactly one breakable in the tile, inactive ones included, so a
        // second prop there would make this throw.
        var cage = InTile<Breakable>(quest).Single();
        cage.Break(Hero.transform.position);
        // Waits at most 1800 frames, 30 seconds of game time. A hostage counts as arrived once its
        // object no longer exists.
        Assert.True(Runner.RunUntil(() => hostages.All(h => !EngineObject.Exists(h)), 60 * 30), "the hostages never reached the hero");
        Assert.True(quest.questCleared);
        Seconds(3.1f);

        Assert.Equal(1, completions);
        Assert.All(quest._targets, t => Assert.False(t.GetComponent<EnemyBase>()!.isDead));
    }
}
