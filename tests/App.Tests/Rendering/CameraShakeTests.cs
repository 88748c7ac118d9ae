/*
 * Steps a CameraShake at 60 frames a second through rest, trigger, fade and stop, checking the eye
 * offset it returns.
 */
using System.Numerics;
using Pinvault.App.Rendering;

namespace Pinvault.App.Tests.Rendering;

public sealed class CameraShakeTests
{
    [Fact]
    public void Shake_MovesTheEyeInTheCameraPlane_FadesAndStops()
    {
        var shake = new CameraShake();
        Assert.Equal(Vector3.Zero, shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY));
        shake.Trigger();
        float early = 0f, late = 0f;
        for (int i = 0; i < 5; i++) early = MathF.Max(early, shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY).Length());
        var offset = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            offset = shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY);
            // The camera's axes are passed as X and Y, so any Z would push the eye out of the
            // camera plane.
            Assert.Equal(0f, offset.Z);
            late = MathF.Max(late, offset.Length());
        }
        Assert.True(early > 0.02f && late < early, $"early {early}, late {late}");
        // By the end 5 + 8 + 60 = 73 frames, about 1.2 seconds, have passed since the trigger.
        for (int i = 0; i < 60; i++) offset = shake.Next(1f / 60f, Vector3.UnitX, Vector3.UnitY);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, offset);
    }
}
