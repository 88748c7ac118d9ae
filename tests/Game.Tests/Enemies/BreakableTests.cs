/*
 * Breaks crates, a cage and a tower and checks what each break sets loose. Key chance and piece
 * probability are set to 0 or 1, which takes luck out of the results. Key drops also depend on
 * state kept by the manager: KeysPerLevel falls by one with each drop, and after a drop no further
 * key comes until OnQuestComplete opens the next tile. Tests therefore call Arm, spawn, run a
 * frame, break, and mostly run another frame before counting.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Random = Pinvault.Engine.Maths.GameRandom;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>Breaking a prop: its pieces, the enemies, hostages and props it carries, and the key it may drop.</summary>
public sealed class BreakableTests : PropsFixture
{
    static int KeysOnTheField => GameObject.FindObjectsOfType<Key>().Length;

    [Fact]
    public void Break_Twice_TheSecondDoesNothing()
    {
        Arm();
        var crate = SpawnCrate(new Vector3(0, 0, 5), c => { c._keyChange = 1f; c.pieceProbability = 1f; });
        Frames(1);
        crate.Break(Vector3.Zero);
        Frames(1);
        int keys = KeysOnTheField;
        var poses = crate._pieces.Select(p => p.transform.position).ToArray();
        var velocities = crate._pieces.Select(p => p.velocity).ToArray();
        // The random state is compared as well, since a second break that merely rolled for a key
        // or a piece would leave nothing to see yet shift later draws.
        var drawsBefore = Random.state;

        // The origin differs from the first break's, so a repeated push would give the pieces
        // other velocities.
        crate.Break(new Vector3(0, 0, 10));

        Assert.Equal(1, keys);
        Assert.Equal(keys, KeysOnTheField);
        Assert.Equal(velocities, crate._pieces.Select(p => p.velocity).ToArray());
        Assert.Equal(poses, crate._pieces.Select(p => p.transform.position).ToArray());
        Assert.Equal(drawsBefore, Random.state);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void KeyDrop_NeverFromAQuestStartBreak(bool p_onQuestStart, int p_keys)
    {
        Arm();
        var crate = SpawnCrate(new Vector3(0, 0, 5), c => c._keyChange = 1f);
        Frames(1);
        // The key chance is 1 in both cases, so this flag alone decides whether the key drops.
        crate.breakOnStart = p_onQuestStart;
        int perLevel = Manager.KeysPerLevel;

        crate.Break(crate.transform.position);
        Frames(1);

        Assert.Equal(p_keys, KeysOnTheField);
        // KeysPerLevel is what the level still has to give: a drop takes one from it and a refused
        // drop takes nothing.
        Assert.Equal(perLevel - p_keys, Manager.KeysPerLevel);
    }

    [Fact]
    public void KeyDrop_AsksTheManager_NoKeyOnceThisTileDroppedOne()
    {
        Arm();
        var first = SpawnCrate(new Vector3(-2, 0, 5), c => c._keyChange = 1f);
        var second = SpawnCrate(new Vector3(2, 0, 5), c => c._keyChange = 1f);
        Frames(1);

        first.Break(first.transform.position);
        // No quest is completed between the two breaks, so the second crate is refused despite its
        // certain chance.
        second.Break(second.transform.position);
        Frames(1);

        Assert.Equal(1, KeysOnTheField);
        Assert.False(Manager.CanSpawnKeys());
    }

    [Fact]
    public void ALevelsThreeKeys_DropWithoutAllocating_TheyWereMadeAsItLoaded()
    {
        Arm();
        Breakable[] Crates(float p_z, float p_keyChance)
            => new[] { -3f, 0f, 3f }.Select(x => SpawnCrate(new Vector3(x, 0, p_z), c => c._keyChange = p_keyChance)).ToArray();
        var practice = Crates(9f, 0f);
        practice[0]._keyChange = 1f;
        var crates = Crates(5f, 1f);
        Frames(1);
        // Three crates broken first, one with a key, and all of it taken away again: what the first breaks and the
        // first key of the run cost (the world's lists grown for that many pieces) is paid.
        foreach (var crate in practice) crate.Break(crate.transform.position);
        Frames(2);
        foreach (var crate in practice) EngineObject.Destroy(crate.gameObject);
        foreach (var key in GameObject.FindObjectsOfType<Key>()) EngineObject.Destroy(key.gameObject);
        Frames(1);
        // The practice key used up one of the level's keys and the current tile's only drop. This
        // line restores the first and OnQuestComplete the second; without them fewer than three
        // keys would fall.
        Manager.KeysPerLevel = 3;
        Manager.OnQuestComplete();

        // The counter covers this thread only. Searching for keys and asserting are kept outside
        // the measured stretch because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var crate in crates)
        {
            crate.Break(crate.transform.position);
            Frames(1);
            // The next tile: one key a tile, and the keys of the tiles before still lie where they fell.
            Manager.OnQuestComplete();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, KeysOnTheField);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void PieceProbability_OneScattersEveryPiece_ZeroHidesThem(float p_probability)
    {
        Arm();
        var crate = SpawnCrate(new Vector3(0, 0, 5), c => c.pieceProbability = p_probability);
        Frames(1);
        Assert.NotEmpty(crate._pieces);

        // The origin lies two units nearer than the crate, at z 3 against 5, so the pieces should
        // fly towards positive z. The average is tested because a single piece may scatter
        // otherwise.
        crate.Break(new Vector3(0, 0.5f, 3));
        Frames(2);

        bool flies = p_probability == 1f;
        Assert.All(crate._pieces, piece =>
        {
            Assert.Equal(flies, piece.gameObject.activeSelf);
            if (flies) Assert.False(piece.isKinematic);
        });
        if (flies) Assert.True(crate._pieces.Average(p => p.velocity.Z) > 0.5f, "the pieces do not fly away from the origin");
        Assert.False(crate.GFX!.activeSelf);
        Assert.True(crate.brokenGFX!.activeSelf);
        Assert.False(crate._navMeshObstacle!.enabled);
    }

    [Fact]
    public void Break_KillsItsEnemies_FreesItsHostages_AndReleasesItsPropsStillGrounded()
    {
        Arm();
        var cage = Spawn(Content.Props["cage"], new Vector3(0, 0, 8)).GetComponent<Breakable>()!;
        var guard = SpawnEnemy("melee", new Vector3(3, 0, 8));
        var hostage = Spawn(Content.Hostage.Template, new Vector3(0, 0, 8)).GetComponent<Hostage>()!;
        var barrel = SpawnBarrel(new Vector3(0, 2.3f, 8));
        var bystander = SpawnEnemy("melee", new Vector3(-3, 0, 8));
        Frames(1);
        // The contents are assigned by hand, so the break acts on these lists: the bystander
        // stands as far from the cage as the guard does, yet lives because it is not listed.
        cage._enemys = [guard];
        cage._hostages = [hostage];
        cage._props = [barrel];

        cage.Break(cage.transform.position);

        Assert.True(guard.isDead);
        Assert.False(bystander.isDead);
        Assert.True(hostage._navMeshAgent!.enabled);
        Assert.False(barrel.rb!.isKinematic);
        Assert.True(barrel._gotGrabbed);
        // The released barrel counts as grabbed and grounded at once, and the lines below rely on
        // that pair: a touch does no harm while a strike still blasts.
        Assert.True(barrel._isGrounded);
        // Falling, it is no weapon for the base rules, but the barrel's own rule still blasts on an enemy.
        barrel.rb.velocity = new Vector3(0, -5, 0);
        Touch(barrel, Body(bystander));
        Assert.False(bystander.isDead);
        Strike(barrel, Body(bystander), Body(bystander).transform.position);
        Assert.True(bystander.isDead);
    }

    [Fact]
    public void Tower_GathersWhatStandsWithinTwoUnitsOfItsSensor_EachTimeItIsEnabled()
    {
        Arm();
        var tower = SpawnCrate(new Vector3(0, 0, 8), c =>
        {
            c.isTower = true;
            c.enemies = Layers.GetMask("EnemyMain");
            c.props = Layers.GetMask("Props");
            // The crate's own transform serves as the sensor, so distances are measured from (0,
            // 0, 8): the first enemy is 0.5 away and the other 5.
            c.sensor = c.transform;
        });
        var onTop = SpawnEnemy("melee", new Vector3(0.5f, 0, 8));
        var away = SpawnEnemy("melee", new Vector3(5, 0, 8));
        Frames(1);
        Assert.Equal([onTop], tower._enemys);
        Assert.Empty(tower._props);
        // About 1.1 units from the sensor and so within reach, yet it goes unlisted while frames
        // merely pass.
        var barrel = SpawnBarrel(new Vector3(-1f, 0, 8.5f));
        Frames(1);
        Assert.Empty(tower._props);

        // Switching the component off and on makes it gather again. The enemy must then be listed
        // once, not twice, so the lists are refilled and not added to.
        tower.enabled = false;
        tower.enabled = true;

        Assert.Equal([onTop], tower._enemys);
        Assert.Equal([barrel], tower._props);
        tower.Break(tower.transform.position);
        Assert.True(onTop.isDead);
        Assert.False(away.isDead);
        Assert.True(barrel._gotGrabbed);
    }
}
