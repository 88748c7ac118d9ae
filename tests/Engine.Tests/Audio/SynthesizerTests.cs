/*
 * Renders short voices to sample arrays and measures them instead of comparing stored waveforms:
 * Rms gives loudness and Pitch counts zero crossings. Windows are written as fractions of Rate, so
 * Rate / 10 is 100 ms, and are placed to avoid the parts of the envelope that would blur the
 * measurement. Envelope, filters, loop wrapping and the limiter are each tested apart.
 */
using Pinvault.Engine.Sound.Synthesis;

namespace Pinvault.Engine.Tests.Sound;

public class SynthesizerTests
{
    const int Rate = 44100;

    static float Rms(ReadOnlySpan<float> p_samples)
    {
        double sum = 0;
        foreach (float s in p_samples) sum += s * s;
        // An empty span returns 0 instead of dividing zero by zero, which would give NaN.
        return p_samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / p_samples.Length);
    }

    // Rising zero crossings per second over a stretch: the pitch of a plain wave.
    static float Pitch(ReadOnlySpan<float> p_samples)
    {
        int crossings = 0;
        // Pairing below zero with zero or above counts a sample of exactly 0 once, not twice.
        for (int i = 1; i < p_samples.Length; i++) if (p_samples[i - 1] < 0f && p_samples[i] >= 0f) crossings++;
        return crossings * (float)Rate / p_samples.Length;
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    public void AVoice_SoundsAtItsPitch_ForItsLength_AndIsTheSameEveryTime(Waveform p_wave)
    {
        var voice = new SynthVoice { Wave = p_wave, Frequency = 441f, Attack = 0.01f, Hold = 0.2f, Release = 0.1f, Volume = 0.5f };

        var samples = Synthesizer.Render([voice], Rate);

        Assert.Equal((int)MathF.Ceiling(voice.Duration * Rate), samples.Length);
        // The window runs from 20 to 120 ms, after the 10 ms attack and before the release at 210
        // ms. Over 100 ms each crossing is worth 10 Hz, so 441 Hz reads as 430 to 450 depending on
        // where the window cuts the wave.
        Assert.InRange(Pitch(samples.AsSpan(Rate / 50, Rate / 10)), 430f, 452f);
        Assert.True(Rms(samples.AsSpan(Rate / 50, Rate / 10)) > 0.1f);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(samples, Synthesizer.Render([voice], Rate));
    }

    [Fact]
    public void PitchSlide_GoesFromTheStartToTheEndFrequency()
    {
        var voice = new SynthVoice { Wave = Waveform.Sine, Frequency = 800f, FrequencyEnd = 200f, Attack = 0.001f, Hold = 0.5f, Release = 0.001f };

        var samples = Synthesizer.Render([voice], Rate);

        // The first and last 50 ms. The pitch moves within each window, so the bounds reach
        // further below 800 and further above 200 than on the other side.
        Assert.InRange(Pitch(samples.AsSpan(0, Rate / 20)), 700f, 820f);
        Assert.InRange(Pitch(samples.AsSpan(samples.Length - Rate / 20, Rate / 20)), 190f, 240f);
    }

    [Fact]
    public void Envelope_RisesOverTheAttack_PunchesAtTheHold_AndEndsSilent()
    {
        var voice = new SynthVoice { Attack = 0.1f, Hold = 0.2f, Release = 0.1f, Punch = 0.5f };

        // Attack ends at 0.1 s, hold at 0.3 s, release at 0.4 s. Halfway up the attack gives 0.5;
        // the hold opens at 1 + Punch = 1.5 and has sunk to 1 by its end; halfway through the
        // release gives 0.5 again.
        Assert.Equal(0.5f, Synthesizer.Envelope(voice, 0.05f), 3);
        Assert.Equal(1.5f, Synthesizer.Envelope(voice, 0.1f), 3);
        Assert.Equal(1f, Synthesizer.Envelope(voice, 0.2999f), 2);
        Assert.Equal(0.5f, Synthesizer.Envelope(voice, 0.35f), 3);
        Assert.Equal(0f, Synthesizer.Envelope(voice, 0.41f));
    }

    [Theory]
    [InlineData(Rate, 500f, 0f)]     // a hiss through a low-pass
    [InlineData(200f, 0f, 3000f)]    // a rumble through a high-pass
    public void Filters_TakeTheEnergyOutOfTheirStopBand(float p_noisePitch, float p_lowPass, float p_highPass)
    {
        var open = new SynthVoice { Wave = Waveform.Noise, Frequency = p_noisePitch, Attack = 0.001f, Hold = 0.3f, Release = 0.001f, Volume = 0.5f };
        var filtered = open with { LowPass = p_lowPass, HighPass = p_highPass };

        float before = Rms(Synthesizer.Render([open], Rate));
        float after = Rms(Synthesizer.Render([filtered], Rate));

        Assert.True(after < before * 0.6f, $"{before} -> {after}");
        // A filter that silenced everything would pass the check above, so some sound must remain.
        Assert.True(after > 0.01f);
    }

    [Fact]
    public void ALoop_WrapsTheTailOfItsLastNote_ToItsStart()
    {
        var note = new SynthVoice { Wave = Waveform.Sine, Frequency = 300f, Attack = 0.001f, Hold = 0.3f, Release = 0.001f, Volume = 0.5f };

        // The note starts at 0.9 s and lasts 0.302 s, so about 0.2 s runs past the 1 s loop and
        // must be mixed in at the start. The loop keeps its length, and its middle, which no note
        // reaches, stays silent.
        var loop = LoopRenderer.Render(1f, [new LoopNote(0.9f, note)], Rate);

        Assert.Equal(Rate, loop.Length);
        Assert.True(Rms(loop.AsSpan(0, Rate / 10)) > 0.2f, "the tail is missing from the loop's start");
        Assert.True(Rms(loop.AsSpan(Rate / 2, Rate / 10)) < 1e-6f);
    }

    /// <summary>
    /// Two loud sounds at once sum past full scale, where the device clips them hard (a crackle on every pair of
    /// shots); the limiter keeps the sum inside, leaves everything up to its knee as it was, and adds no jumps.
    /// </summary>
    [Fact]
    public void Limit_KeepsOverlappingLoudSoundsInside_AndQuietOnesUntouched()
    {
        var shot = new SynthVoice { Wave = Waveform.Sine, Frequency = 130f, Attack = 0.001f, Hold = 0.05f, Release = 0.25f, Volume = 0.85f };
        var one = Synthesizer.Render([shot], Rate);
        var two = Synthesizer.Render([shot, shot with { Frequency = 131f, Delay = 0.002f }], Rate);
        // Zip stops at the shorter array, so the sum ends with the undelayed shot.
        var sum = one.Zip(two, (a, b) => a + b).ToArray();
        Assert.True(sum.Max(MathF.Abs) > 1.2f, "the fixture does not overload");
        float steepest = sum.Zip(sum.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

        // Limit works in place, so it gets a copy and the unlimited sum stays available for
        // comparison.
        var limited = sum.ToArray();
        Synthesizer.Limit(limited);

        Assert.True(limited.Max(MathF.Abs) < 1f, $"peak {limited.Max(MathF.Abs)}");
        for (int i = 0; i < sum.Length; i++)
        {
            // Up to the knee samples must match exactly. Above it they may shrink, but must keep
            // their sign and not fall below the knee.
            if (MathF.Abs(sum[i]) <= Synthesizer.LimiterKnee) Assert.Equal(sum[i], limited[i]);
            else Assert.True(MathF.Sign(limited[i]) == MathF.Sign(sum[i]) && MathF.Abs(limited[i]) <= MathF.Abs(sum[i]) && MathF.Abs(limited[i]) >= Synthesizer.LimiterKnee, $"{sum[i]} became {limited[i]}");
        }
        Assert.True(limited.Zip(limited.Skip(1), (a, b) => MathF.Abs(b - a)).Max() <= steepest, "the limiter adds a jump");
    }
}
