/*
 * Steps CameraShake at 1/60 s with fixed right and up axes and checks how wide and how long its
 * offsets are. Trigger begins a shake, Next advances it and returns the offset for that step, and
 * IsShaking turns false at its end.
 */
using System.Numerics;
using Pinvault.Host.Rendering;

namespace Pinvault.Host.Tests.Rendering;

public sealed class CameraShakeTests
{
    [Fact]
    public void Shake_MovesTheEyeInTheCameraPlane_FadesAndStops()
    {
        var shake = new CameraShake();
        Assert.Equal(Vector3.Zero, shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY));
        shake.Trigger();
        float early = 0f, late = 0f;
        // The peak over several steps is used, because a single offset may happen to be small.
        for (int i = 0; i < 5; i++) early = MathF.Max(early, shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY).Length());
        var offset = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            offset = shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY);
            // The axes passed in are X and Y, so any Z would move the eye out of the camera plane.
            Assert.Equal(0f, offset.Z);
            late = MathF.Max(late, offset.Length());
        }
        Assert.True(early > 0.02f && late < early, $"early {early}, late {late}");
        for (int i = 0; i < 60; i++) offset = shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, offset);
    }

    /// <summary>The widest offset and the number of frames the shake lasts after one trigger.</summary>
    static (float widest, int frames) Measure(CameraShake p_shake)
    {
        float widest = 0f;
        int frames = 0;
        // The cap of 600 steps ends the loop if a shake never stops. Measuring uses the shake up,
        // so each comparison needs its own instance.
        while (p_shake.IsShaking && frames < 600)
        {
            widest = MathF.Max(widest, p_shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY).Length());
            frames++;
        }
        return (widest, frames);
    }

    [Fact]
    public void BlastShake_IsWiderAndLongerThanAnOrdinaryOne_AndStillShort()
    {
        var ordinary = new CameraShake();
        ordinary.Trigger();
        var blast = new CameraShake();
        blast.Trigger(Pinvault.Engine.Platform.Vibration.Blast);

        var (ordinaryWidest, ordinaryFrames) = Measure(ordinary);
        var (blastWidest, blastFrames) = Measure(blast);

        Assert.True(blastWidest > 1.8f * ordinaryWidest, $"blast {blastWidest}, ordinary {ordinaryWidest}");
        // At least 5 steps longer than the ordinary shake, but at most 30, which is half a second.
        Assert.InRange(blastFrames, ordinaryFrames + 5, 30);
    }

    [Fact]
    public void WeakTrigger_DuringAStrongShake_DoesNotCutItShort()
    {
        var shake = new CameraShake();
        shake.Trigger(Pinvault.Engine.Platform.Vibration.Blast);
        for (int i = 0; i < 3; i++) shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY);
        shake.Trigger();
        var (widest, frames) = Measure(shake);

        var fresh = new CameraShake();
        fresh.Trigger();
        // A blast outlasts an ordinary shake by 5 steps or more, so after 3 steps at least 2 extra
        // remain; had the weak trigger restarted the shake, the counts would be equal.
        Assert.True(frames > Measure(fresh).frames, $"{frames} frames");
        Assert.True(widest > CameraShake.Amplitude * 1.5f, $"widest {widest}");
    }
}
