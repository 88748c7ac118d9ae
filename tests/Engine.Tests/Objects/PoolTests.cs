/*
 * Tests that destroyed copies of a template wait in the object pool and come back from Spawn as
 * good as new, and that spawning, running and returning them allocates nothing once warmed up. The
 * state tests live a life, destroy the copy, run a frame so that it reaches the pool, then spawn
 * again and compare. The allocation tests first pay one-time costs, with another template or an
 * earlier round, and then read the thread's allocated bytes around the measured stretch. Nothing
 * that allocates may be put between the two readings, which is why most checks wait until after
 * the second one.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.Tests.Objects;

public class PoolTests : EngineFixture
{
    /// <summary>Outside the copies (not a list, so copies share it): what each life's lifecycle calls were.</summary>
    public sealed class CallLog
    {
        public readonly List<string> Calls = new();
    }

    /// <summary>
    /// Held by value in Effect, so each copy needs a Tuning of its own; AssertSameValue goes into
    /// its fields and also fails if two copies share one instance.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Speed = 2f;
        public List<Transform> Marks = new();
    }

    /// <summary>
    /// Carries one field of each kind a reused copy must get back: plain values, a reference into
    /// its own hierarchy, an array, lists, a nested object, a private field and several marked
    /// NonSerialized. The initial values differ from what Live writes, so a field that is not put
    /// back shows up in the comparison.
    /// </summary>
    sealed class Effect : Component
    {
        public CallLog? Log;
        public int Power = 3;
        public Vector3 Offset = new(1, 2, 3);
        public string Label = "boom";
        public Transform? Spark;
        public int[] Stages = [1, 2, 3];
        public List<float> Levels = new() { 0.5f };
        public Tuning Tuning = new();
        float _age;
        [NonSerialized] int _hits;
        [NonSerialized] Vector3 _lastHit;
        [NonSerialized] readonly List<Transform> _touched = new();
        [NonSerialized] HashSet<int> _seen = new();
        [NonSerialized] Transform? _target;

        /// <summary>What the life did, so every field is read.</summary>
        public string Summary => $"{_age} {_hits} {_lastHit} {_touched.Count} {_seen.Count} {_target}";

        protected internal override void Awake() => Log?.Calls.Add("Awake");
        protected internal override void OnEnable() => Log?.Calls.Add("OnEnable");
        protected internal override void Start() => Log?.Calls.Add("Start");
        protected internal override void OnDestroy() => Log?.Calls.Add("OnDestroy");

        /// <summary>A life's worth of changes to every kind of field.</summary>
        public void Live()
        {
            Power = 99;
            Offset = Vector3.Zero;
            Label = "spent";
            Spark = transform;
            // Changes an element in place instead of replacing the array, so putting back the old
            // array reference would not be enough.
            Stages[1] = 42;
            Levels.Add(7f);
            Tuning.Speed = 9f;
            Tuning.Marks.Add(transform);
            _age = 5f;
            _hits = 4;
            _lastHit = Vector3.One;
            _touched.Add(transform);
            _seen.Add(8);
            _target = transform;
            // The flag is not among the fields declared by Effect, so AssertSameState compares it
            // separately.
            enabled = false;
        }
    }

    /// <summary>
    /// Shared by the template and its copies, so the calls of several objects land in one list in
    /// the order they happen.
    /// </summary>
    readonly CallLog _log = new();

    GameObject MakeTemplate()
    {
        var template = GameObject.CreateTemplate("blast");
        var spark = GameObject.CreateTemplate("spark");
        spark.transform.SetParent(template.transform, false);
        spark.transform.localPosition = new Vector3(0, 1, 0);
        spark.layer = 3;
        spark.tag = "Spark";
        var effect = template.AddComponent<Effect>();
        effect.Log = _log;
        // Points inside the template's own hierarchy, as does the entry in Marks below; a copy's
        // references are later checked by the name of the object they point to.
        effect.Spark = spark.transform;
        effect.Tuning.Marks.Add(spark.transform);
        return template;
    }

    [Fact]
    public void Spawn_AfterDestruction_ReusesTheCopy_AsGoodAsANewOne()
    {
        var template = MakeTemplate();
        var first = EngineObject.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Lets the first life get its Start before its state is spoiled, so the reuse has to bring
        // Start about a second time.
        Frames(1);
        first.GetComponent<Effect>()!.Live();
        var spark = first.transform.GetChild(0);
        // The child is spoiled as well as the root, since a reused copy has to be put back through
        // its whole hierarchy.
        spark.localPosition = new Vector3(9, 9, 9);
        spark.gameObject.layer = 5;
        spark.gameObject.tag = "Spent";
        spark.gameObject.SetActive(false);
        first.name = "renamed";
        EngineObject.Destroy(first);
        Frames(1);
        Assert.True(first.IsDestroyed);
        // Drops the calls of the first life, OnDestroy among them, so the list checked below holds
        // just those of the second life and of the new copy.
        _log.Calls.Clear();

        var again = EngineObject.Spawn(template, new Vector3(0, 0, 7), Quaternion.Identity);
        // A copy made by Instantiate at the same pose is the yardstick: the reused one must match
        // it field by field.
        var fresh = EngineObject.Instantiate(template, new Vector3(0, 0, 7), Quaternion.Identity);
        Frames(1);

        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        // The first Awake and OnEnable pair comes from Spawn and the second from Instantiate, both
        // at once; the two Start calls wait for the frame that follows.
        Assert.Equal(["Awake", "OnEnable", "Awake", "OnEnable", "Start", "Start"], _log.Calls);
        AssertSameState(fresh, again);
    }

    [Fact]
    public void DestroyWaitingFromAnEarlierLife_DoesNotReachTheNextLife()
    {
        var template = MakeTemplate();
        var first = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Two requests for one object: the immediate one ends this life while the half-second one
        // is still waiting.
        EngineObject.Destroy(first, 0.5f);
        EngineObject.Destroy(first);
        Frames(1);

        var again = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Must run past the half second, or the old request would get no chance to hit the new
        // life and the test would prove nothing.
        Frames(60);

        Assert.Same(first, again);
        Assert.True(EngineObject.Exists(again));
    }

    [Fact]
    public void CopyThatLostAPart_IsNotReused()
    {
        var template = MakeTemplate();
        var first = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Destroys the child alone and lets a frame carry that out, so the copy is already
        // incomplete when its root is destroyed.
        EngineObject.Destroy(first.transform.GetChild(0).gameObject);
        Frames(1);
        EngineObject.Destroy(first);
        Frames(1);

        var again = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(first, again);
        // The replacement has the child again, so it was made from the intact template and not
        // from the damaged copy.
        Assert.Equal(1, again.transform.childCount);
    }

    [Fact]
    public void SteadySpawningOfParticleBursts_AllocatesNothing()
    {
        var template = GameObject.CreateTemplate("puff");
        var particles = template.AddComponent<ParticleSystem>();
        particles.loop = false;
        particles.duration = 0.1f;
        particles.rateOverTime = 0f;
        particles.bursts = [new ParticleBurst(0f, 30)];
        particles.startLifetime = new ParticleRange(0.2f, 0.3f);
        particles.stopAction = ParticleSystemStopAction.Destroy;
        var child = GameObject.CreateTemplate("glow");
        child.transform.SetParent(template.transform, false);
        child.AddComponent<ParticleSystem>().bursts = [new ParticleBurst(0f, 10)];

        // A burst every few frames, each gone (back in the pool) in about 20 frames.
        void Play(int p_frames)
        {
            for (int i = 0; i < p_frames; i++)
            {
                // Every fourth frame gives 60 spawns in 240 frames. With a life of about 20
                // frames, some five bursts overlap at a time, so the pool has to serve several
                // copies at once.
                if (i % 4 == 0) EngineObject.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
                Frames(1);
            }
        }
        // An unmeasured round of the same length fills the pool and grows the lists to the size
        // this rhythm needs; the measured round then repeats the same load.
        Play(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>A short burst of particles that destroys its object when the last one dies.</summary>
    static GameObject Burst(string p_name)
    {
        var template = GameObject.CreateTemplate(p_name);
        var particles = template.AddComponent<ParticleSystem>();
        particles.duration = 0.1f;
        particles.rateOverTime = 0f;
        particles.bursts = [new ParticleBurst(0f, 40)];
        particles.startLifetime = new ParticleRange(0.1f, 0.2f);
        particles.stopAction = ParticleSystemStopAction.Destroy;
        return template;
    }

    [Fact]
    public void PrewarmedCopies_SpawnAndGoWithoutAllocating()
    {
        // The engine's own lists grow on the first copies of any kind; copies of another template pay for that here.
        var other = Burst("other");
        for (int i = 0; i < 3; i++) EngineObject.Spawn(other, Vector3.Zero, Quaternion.Identity);
        Frames(30);
        var template = Burst("flash");

        // Makes as many copies as are spawned below, so no spawn in the measured stretch has to
        // build one.
        EngineObject.Prewarm(template, 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) EngineObject.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
        Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // All three are waiting again, so the measured stretch covered the return to the pool as
        // well as the spawning.
        Assert.Equal(3, Runtime.Get<ObjectPool>().Waiting(template));
        Assert.Equal(0, allocated);
    }

    /// <summary>A kind of component no object has woken with before its copies are made.</summary>
    sealed class FirstOfItsKind : Component
    {
        public int Updates;
        /// <summary>
        /// Counts the frames in which the copy ran, which lets the test see both missed and doubled
        /// calls.
        /// </summary>
        protected internal override void Update() => Updates++;
        /// <summary>
        /// Lowers the same count, so a trigger call that arrived unexpectedly would also upset the
        /// exact number the test asks for.
        /// </summary>
        protected internal override void OnTriggerEnter(Pinvault.Engine.Bodies.Collider p_other) => Updates--;
    }

    /// <summary>A kind of component already known, that runs every frame.</summary>
    sealed class Ticker : Component
    {
        /// <summary>
        /// Empty, yet overriding it gives the component something to be run for each frame, which
        /// is what puts it in the frame's lists.
        /// </summary>
        protected internal override void Update() { }
    }

    [Fact]
    public void PrewarmedCopiesOfANewKind_WakeWithoutAllocating_AndRunAsItsKindDoes()
    {
        // What the first copies of any kind and the first reuse of any copy cost (the frame's lists growing among
        // them), paid here by another template.
        var other = Burst("other");
        other.AddComponent<Ticker>();
        EngineObject.Prewarm(other, 1);
        // Three spawns against one prewarmed copy exercise both ways of getting one: taking a
        // waiting copy and building a new one. The frames after them let the bursts end and
        // return.
        for (int i = 0; i < 3; i++) EngineObject.Spawn(other, Vector3.Zero, Quaternion.Identity);
        Frames(30);
        var template = GameObject.CreateTemplate("new kind");
        template.AddComponent<FirstOfItsKind>();

        EngineObject.Prewarm(template, 2);
        // Allocated before the first reading, so that the array itself does not count.
        var copies = new GameObject[2];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies.Length; i++) copies[i] = EngineObject.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
        Frames(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Five frames ran after the spawning, so each copy must show exactly 5 updates: it joined
        // the frame's lists once and missed no frame.
        Assert.All(copies, copy => Assert.Equal(5, copy.GetComponent<FirstOfItsKind>()!.Updates));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void MoreCopiesRunningThanTheFrameEverRan_JoinTheFramesListsWithoutAllocating()
    {
        // The first copies of the kind pay for what any first copy costs; then a crowd of copies, a few a frame,
        // joins the frame's lists of what runs each frame, far more than ran in them before (a level's busiest moment).
        var template = GameObject.CreateTemplate("crowd");
        template.AddComponent<Ticker>();
        EngineObject.Prewarm(template, 1);
        // Nothing destroys these three, so they keep running beside the crowd; one of them used up
        // the single prewarmed copy.
        for (int i = 0; i < 3; i++) EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Frames(30);
        EngineObject.Prewarm(template, 120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            EngineObject.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
            // Runs a frame after spawns 10, 20 and so on up to 120, which makes 12 frames. The
            // crowd thus joins in groups of ten, and 123 tickers run at the end.
            if (i % 10 == 9) Frames(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // None left waiting means all 120 prewarmed copies were handed out, so the zero below was
        // measured on the full crowd.
        Assert.Equal(0, Runtime.Get<ObjectPool>().Waiting(template));
        Assert.Equal(0, allocated);
    }

    /// <summary>A shot that hands out a call to itself at each flight, as a thrown star hands its tween its arrival.</summary>
    sealed class Shot : Component
    {
        /// <summary>
        /// Holds a delegate to the component's own method that outlives a return to the pool,
        /// unlike Pending, a plain delegate field that is cleared.
        /// </summary>
        [NonSerialized] public OwnCall<Action> Arrival;
        [NonSerialized] public int Arrivals;
        [NonSerialized] public Action? Pending;

        /// <summary>
        /// Turning a method into a delegate allocates, so this is done just when no call is held
        /// yet; later flights hand out the same one.
        /// </summary>
        public Action Fly() => Arrival.Call ??= Arrive;

        /// <summary>A call held as state, not kept: it goes back to a new instance's (none).</summary>
        public void Wait() => Pending = Arrive;

        void Arrive() => Arrivals++;
    }

    [Fact]
    public void AReusedCopy_KeepsTheCallItMadeToItself_WhileTheRestOfItsLifeGoesBackToNew()
    {
        var template = GameObject.CreateTemplate("shot");
        template.AddComponent<Shot>();
        var first = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<Shot>()!;
        var call = first.Fly();
        // Raises Arrivals to 1 in the first life, so the 0 checked after reuse shows that the
        // counter was put back.
        call();
        first.Wait();
        EngineObject.Destroy(first.gameObject);
        Frames(1);

        var again = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<Shot>()!;
        Assert.Same(first, again);
        Assert.Equal(0, again.Arrivals);
        Assert.Null(again.Pending);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The call is still held, so Fly returns it without making a delegate; had the reuse
        // cleared it, both the sameness and the allocation check would fail.
        var reused = again.Fly();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(call, reused);
        Assert.Equal(0, allocated);
        // The kept call is bound to the same component, so it counts in the new life, from 0 to 1.
        reused();
        Assert.Equal(1, again.Arrivals);
    }

    [Fact]
    public void ACopyOfALiveObject_MakesItsOwnCall_ItNeverTakesTheOriginals()
    {
        var live = new GameObject("shot");
        var original = live.AddComponent<Shot>();
        var call = original.Fly();

        var copy = EngineObject.Instantiate(live).GetComponent<Shot>()!;
        // A call taken along from the original would be bound to the original, and running it
        // would raise the wrong component's count.
        Assert.Null(copy.Arrival.Call);
        var own = copy.Fly();
        own();

        Assert.NotSame(call, own);
        Assert.Equal(1, copy.Arrivals);
        Assert.Equal(0, original.Arrivals);
    }

    [Fact]
    public void AKeptCall_IsOnlyAComponentsOwnMethod()
    {
        var shot = new GameObject("shot").AddComponent<Shot>();
        int outside = 0;
        var kept = new OwnCall<Action>();

        // The lambda captures a local, so its target is a closure object and not a component.
        Assert.Throws<ArgumentException>(() => kept.Call = () => outside++);
        // A static method has no component as its target.
        Assert.Throws<ArgumentException>(() => kept.Call = Console.WriteLine);
        // Both halves are the shot's own call, so Target alone would look right; what sets this
        // one apart is that it holds two calls instead of one.
        Assert.Throws<ArgumentException>(() => kept.Call = (Action)Delegate.Combine(shot.Fly(), shot.Fly()));
        kept.Call = shot.Fly();
        Assert.Same(shot, kept.Call.Target);
    }

    [Fact]
    public void AReusedRenderer_SwapsItsMaterialInTheArrayOfItsLastLife_AndComesBackInTheTemplatesLook()
    {
        var look = new Material("Look", Color.white);
        var flash = new Material("Flash", Color.red);
        var template = GameObject.CreateTemplate("prop");
        template.AddComponent<MeshRenderer>().sharedMaterial = look;
        var first = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // Called in each life before the material is swapped; the second life repeats it inside
        // the measured stretch, where it must allocate nothing.
        first.PrepareMaterialSwaps();
        first.sharedMaterial = flash;
        EngineObject.Destroy(first.gameObject);
        Frames(1);

        var again = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Same(first, again);
        // The first life ended with flash in place, so getting look here shows that the material
        // came back from the template.
        Assert.Same(look, again.sharedMaterial);
        long before = GC.GetAllocatedBytesForCurrentThread();
        again.PrepareMaterialSwaps();
        again.sharedMaterial = flash;
        // Swaps back again, so the measured stretch covers a change in both directions.
        again.sharedMaterial = look;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(look, again.sharedMaterial);
        // Swapping on a copy must not write through to the template, or later copies would start
        // with the wrong material.
        Assert.Same(look, template.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CopiesSpawnedWithoutPrewarming_GoBackToThePoolWithoutAllocating()
    {
        // What the first copies of any kind cost, and the first to go back, paid by another template.
        var other = GameObject.CreateTemplate("other");
        other.AddComponent<Ticker>();
        // One full round of spawn, destroy and return for another template, using the same Ticker
        // component, so its one-time costs fall outside the measurement.
        EngineObject.Destroy(EngineObject.Spawn(other, Vector3.Zero, Quaternion.Identity));
        Frames(2);
        var template = GameObject.CreateTemplate("shot");
        template.AddComponent<Ticker>();
        var copies = new GameObject[9];
        for (int i = 0; i < copies.Length; i++) copies[i] = EngineObject.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
        // Lets all nine copies start and run before they are destroyed, so it is running objects
        // that go back.
        Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var copy in copies) EngineObject.Destroy(copy);
        Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(copies.Length, Runtime.Get<ObjectPool>().Waiting(template));
        Assert.Equal(0, allocated);
    }

    /// <summary>Every field of every component and object below the two roots holds the same, references seen by path.</summary>
    static void AssertSameState(GameObject p_expected, GameObject p_actual)
    {
        // Compares the objects' own state first, then their components in order, then their
        // children by index, calling itself for each child. Both hierarchies therefore need the
        // same shape; differing child or component counts fail before any pairing.
        Assert.Equal(p_expected.activeSelf, p_actual.activeSelf);
        Assert.Equal(p_expected.layer, p_actual.layer);
        Assert.Equal(p_expected.tag, p_actual.tag);
        Assert.Equal(p_expected.transform.localPosition, p_actual.transform.localPosition);
        Assert.Equal(p_expected.transform.childCount, p_actual.transform.childCount);
        var expected = p_expected.GetComponents<Component>();
        var actual = p_actual.GetComponents<Component>();
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            // Transforms are left out of the field comparison, because what is checked of them is
            // read through their properties above and their children are followed below.
            if (expected[i] is Transform) continue;
            Assert.Equal(expected[i].enabled, actual[i].enabled);
            // Walks from the component's type up to Component, taking the fields declared at each
            // level, since reflection does not return a base type's private fields when asked for
            // the derived type. Component's own fields are not compared, which is why enabled is
            // checked by itself.
            for (var type = expected[i].GetType(); type != typeof(Component); type = type.BaseType!)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    AssertSameValue(field.GetValue(expected[i]), field.GetValue(actual[i]), $"{type.Name}.{field.Name}");
        }
        for (int i = 0; i < p_expected.transform.childCount; i++)
            AssertSameState(p_expected.transform.GetChild(i).gameObject, p_actual.transform.GetChild(i).gameObject);
    }

    static void AssertSameValue(object? p_expected, object? p_actual, string p_what)
    {
        // The order of the cases matters: a string is also an IEnumerable and must be caught
        // before the case that compares item by item.
        switch (p_expected)
        {
            case null: Assert.True(p_actual is null, $"{p_what} is {p_actual}, not null"); return;
            // The two copies live in separate hierarchies, so equal references cannot be expected;
            // the names are compared instead. Spark in either copy, for example, must point to
            // something called "spark".
            case Component c: Assert.True(p_actual is Component a && a.name == c.name, $"{p_what} points elsewhere"); return;
            case GameObject g: Assert.True(p_actual is GameObject b && b.name == g.name, $"{p_what} points elsewhere"); return;
            // The log is the one object copies are meant to share, so here the same instance is
            // required.
            case CallLog: Assert.Same(p_expected, p_actual); return;
            case string: Assert.Equal(p_expected, p_actual); return;
            // Covers arrays, lists and sets alike: counts first, then each pair in enumeration
            // order through this same method, with the index added to the name for the message.
            case IEnumerable items:
                var expected = items.Cast<object?>().ToList();
                var actual = ((IEnumerable)p_actual!).Cast<object?>().ToList();
                Assert.True(expected.Count == actual.Count, $"{p_what} holds {actual.Count} items, not {expected.Count}");
                for (int i = 0; i < expected.Count; i++) AssertSameValue(expected[i], actual[i], $"{p_what}[{i}]");
                return;
            case Tuning t:
                var u = (Tuning)p_actual!;
                // Equal contents are not enough: with a shared instance, a change made by one copy
                // would show in the other.
                Assert.NotSame(t, u);
                AssertSameValue(t.Speed, u.Speed, p_what + ".Speed");
                AssertSameValue(t.Marks, u.Marks, p_what + ".Marks");
                return;
            // Remaining values are compared exactly, floats included, because a reset should give
            // back the very same value.
            default: Assert.True(Equals(p_expected, p_actual), $"{p_what} is {p_actual}, not {p_expected}"); return;
        }
    }
}
