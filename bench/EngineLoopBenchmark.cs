using System.Collections;
using BenchmarkDotNet.Attributes;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Tweening;

namespace Pinvault.Bench;

/// <summary>
/// One steady frame of the engine loop with 2,000 components that each run Update and FixedUpdate (a frame of
/// 0.02 s is exactly one fixed step). The loop itself must allocate nothing per frame; divide the mean by 2,000
/// for the cost per component. The second case adds running timed work: repeating timed calls, coroutines that
/// yield every frame and endless yoyo tweens, none of which may allocate once running either.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineLoopBenchmark
{
    const int ComponentCount = 2000;
    const int TimedWorkCount = 500;
    const float FrameTime = 0.02f;

    Runtime _runtime = null!;

    [Params(false, true)]
    public bool WithTimedWork { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Time.FixedDeltaTime = FrameTime;
        for (int i = 0; i < ComponentCount; i++)
        {
            var worker = new GameObject($"worker {i}").AddComponent<Worker>();
            if (!WithTimedWork || i >= TimedWorkCount) continue;
            worker.InvokeRepeating(nameof(Worker.Tick), 0f, FrameTime * 3f);
            worker.StartCoroutine(worker.EveryFrame());
            worker.transform.TweenScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        // Past the Start calls and the growth of every list, into the steady state.
        for (int i = 0; i < 200; i++) _runtime.Tick(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void SteadyFrame() => _runtime.Tick(FrameTime);

    public sealed class Worker : Component
    {
        public int Updates, FixedSteps, Ticks, Frames;

        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedSteps++;

        public void Tick() => Ticks++;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }
}
