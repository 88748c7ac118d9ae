using System.Numerics;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The desktop's stand-in for the phone's vibration: a short shake of the drawn eye that fades out.
/// It moves only the picture; the camera (and its screen ray) stays put. A stronger request (a big blast) shakes
/// wider and a little longer; a weaker one never cuts a stronger one short.
/// </summary>
public sealed class CameraShake
{
    public const float Duration = 0.25f;
    public const float Amplitude = 0.12f;

    readonly Random _random = new(7);
    float _remaining;
    float _length = Duration;
    float _amplitude = Amplitude;

    public bool IsShaking => _remaining > 0f;

    public void Trigger(float p_strength = 1f)
    {
        float strength = Math.Clamp(p_strength, 0.1f, 4f);
        float amplitude = Amplitude * strength;
        // A shake already under way that is still stronger than this one keeps going.
        if (IsShaking && _amplitude * (_remaining / _length) >= amplitude) return;
        _amplitude = amplitude;
        _length = _remaining = Duration * MathF.Sqrt(strength);
    }

    /// <summary>Advances by <paramref name="p_delta"/> seconds; the eye's offset along the camera's right and up.</summary>
    public Vector3 Next(float p_delta, Vector3 p_right, Vector3 p_up)
    {
        if (_remaining <= 0f) return Vector3.Zero;
        _remaining = MathF.Max(0f, _remaining - p_delta);
        float strength = _amplitude * (_remaining / _length);
        float x = (float)(_random.NextDouble() * 2 - 1), y = (float)(_random.NextDouble() * 2 - 1);
        return (p_right * x + p_up * y) * strength;
    }
}
