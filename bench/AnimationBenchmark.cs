/*
 * Times one engine tick over a crowd of animated characters that share a single controller. Setup
 * builds each character as a Hips child with the limbs below it, names that the clips' key paths
 * have to match, then runs Frame 200 times to get past the first-run costs. The benchmark calls
 * that same Frame, so the frame counter and the animators' states carry on from the warm-up into
 * the measured frames. Listener gives the clip events methods to land on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Bench;

/// <summary>
/// One steady frame of 100 animated characters of simple shapes: each animator plays a looping walk that keys
/// six bones and raises an event twice a second, and switches between walking and attacking on a trigger every
/// 40 frames. Once running it must allocate nothing; divide the mean by 100 for the cost per character.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class AnimationBenchmark
{
    const int CharacterCount = 100;
    const float FrameTime = 1f / 60f;

    Runtime _runtime = null!;
    readonly List<Animator> _animators = new();
    /// <summary>
    /// Counts on through warm-up and measurement without a reset, so the 40-frame rhythm of the
    /// triggers keeps its phase.
    /// </summary>
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var controller = BuildController();
        for (int i = 0; i < CharacterCount; i++)
        {
            var root = new GameObject($"Character {i}");
            var hips = Child(root.transform, "Hips");
            foreach (var limb in s_limbs) Child(hips, limb);
            root.AddComponent<Listener>();
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            // Speeds run from 0.9 for the first character to 0.9 + 0.002 × 99 = 1.098 for the
            // last, so the loops drift apart and their events spread over different frames.
            animator.speed = 0.9f + 0.002f * i;
            _animators.Add(animator);
        }
        // Frames 40, 80, 120, 160 and 200 set the trigger, so switches in both directions are
        // asked for before measuring starts.
        for (int i = 0; i < 200; i++) Frame();
    }

    /// <summary>
    /// Used both for the child objects and for the key paths, which keeps the two in step.
    /// </summary>
    static readonly string[] s_limbs = ["LeftLeg", "RightLeg", "LeftArm", "RightArm", "Head"];

    static Transform Child(Transform p_parent, string p_name)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_parent, false);
        return go.transform;
    }

    static AnimatorController BuildController()
    {
        var walk = new AnimationClip("Walk", 0.8f, p_loop: true);
        // Each track ends on the value it starts with, so the loop closes without a jump.
        walk.SetPositionKey("Hips", 0f, new Vector3(0f, 1f, 0f));
        walk.SetPositionKey("Hips", 0.4f, new Vector3(0f, 0.95f, 0f));
        walk.SetPositionKey("Hips", 0.8f, new Vector3(0f, 1f, 0f));
        foreach (var limb in s_limbs)
        {
            walk.SetRotationKey("Hips/" + limb, 0f, new Vector3(-30f, 0f, 0f));
            walk.SetRotationKey("Hips/" + limb, 0.4f, new Vector3(30f, 0f, 0f));
            walk.SetRotationKey("Hips/" + limb, 0.8f, new Vector3(-30f, 0f, 0f));
        }
        walk.AddEvent(0.2f, "Step");
        walk.AddEvent(0.6f, "Step");
        var attack = new AnimationClip("Attack", 0.5f, p_loop: true);
        attack.SetRotationKey("Hips/RightArm", 0f, Vector3.Zero);
        attack.SetRotationKey("Hips/RightArm", 0.25f, new Vector3(-150f, 0f, 0f));
        attack.SetRotationKey("Hips/RightArm", 0.5f, Vector3.Zero);
        attack.AddEvent(0.25f, "Attack");

        var c = new AnimatorController("Character");
        c.AddParameter("Switch", AnimatorControllerParameterType.Trigger);
        var walking = c.AddState("Walk", walk);
        var attacking = c.AddState("Attack", attack);
        // Both directions wait on the same trigger, so Frame need not know which state an animator
        // is in.
        walking.AddTransition(attacking).AddCondition(AnimatorConditionMode.If, 0, "Switch").WithDuration(0.1f);
        attacking.AddTransition(walking).AddCondition(AnimatorConditionMode.If, 0, "Switch").WithDuration(0.1f);
        return c;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Frame of 100 animated characters")]
    public void Frame()
    {
        if (++_frame % 40 == 0)
            foreach (var a in _animators) a.SetTrigger("Switch");
        _runtime.Tick(FrameTime);
    }

    /// <summary>
    /// The clips name Step and Attack as strings, so renaming either method means renaming its
    /// event too.
    /// </summary>
    public sealed class Listener : Component
    {
        public int Steps, Attacks;
        void Step() => Steps++;
        void Attack() => Attacks++;
    }
}
