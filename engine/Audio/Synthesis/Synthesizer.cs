namespace Pinvault.Engine.Sound.Synthesis;

/// <summary>Renders voices to mono samples in [-1, 1]. Pure arithmetic: runs headless and gives the same samples every time.</summary>
public static class Synthesizer
{
    /// <summary>Samples per second of every rendered sound.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>The voices mixed from time 0, as long as the latest one lasts; the mix is clipped softly.</summary>
    public static float[] Render(IReadOnlyList<SynthVoice> p_voices, int p_sampleRate = DefaultSampleRate)
    {
        float seconds = 0f;
        foreach (var voice in p_voices) seconds = Math.Max(seconds, voice.Delay + voice.Duration);
        var mix = new float[Math.Max(1, (int)MathF.Ceiling(seconds * p_sampleRate))];
        foreach (var voice in p_voices) AddVoice(mix, voice, p_sampleRate, 0, p_wrap: false);
        SoftClip(mix);
        return mix;
    }

    /// <summary>
    /// Adds a voice into a buffer starting at sample <paramref name="p_start"/> plus the voice's delay; with
    /// <paramref name="p_wrap"/> what runs past the end continues at the start (a seamless loop).
    /// </summary>
    public static void AddVoice(float[] p_buffer, SynthVoice p_voice, int p_sampleRate, int p_start, bool p_wrap)
    {
        int length = (int)(p_voice.Duration * p_sampleRate);
        int offset = p_start + (int)(p_voice.Delay * p_sampleRate);
        float dt = 1f / p_sampleRate;
        float f0 = Math.Max(1f, p_voice.Frequency);
        float f1 = Math.Max(1f, p_voice.FrequencyEnd ?? p_voice.Frequency);
        float lp0 = p_voice.LowPass, lp1 = p_voice.LowPassEnd ?? p_voice.LowPass;
        var noise = new Random(p_voice.Seed);
        float noiseValue = 0f, phase = 0f, low = 0f, highIn = 0f, highOut = 0f;
        float highAlpha = p_voice.HighPass > 0f ? 1f / (1f + 2f * MathF.PI * p_voice.HighPass * dt) : 0f;

        for (int i = 0; i < length; i++)
        {
            int at = offset + i;
            if (at >= p_buffer.Length)
            {
                if (!p_wrap) break;
                at %= p_buffer.Length;
            }
            if (at < 0) continue;
            float t = i * dt;
            float progress = (float)i / length;
            float frequency = f0 * MathF.Pow(f1 / f0, progress);

            phase += frequency * dt;
            bool wrapped = phase >= 1f;
            phase -= MathF.Floor(phase);
            if (wrapped || i == 0) noiseValue = (float)(noise.NextDouble() * 2.0 - 1.0);
            float sample = p_voice.Wave switch
            {
                Waveform.Square => phase < p_voice.Duty ? 1f : -1f,
                Waveform.Saw => 2f * phase - 1f,
                Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
                Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
                // Noise holds one random value per cycle, so its pitch colours it (a high pitch is a hiss, a low one a rumble).
                _ => noiseValue,
            };

            float cutoff = lp0 + (lp1 - lp0) * progress;
            if (cutoff > 0f)
            {
                float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff * dt);
                low += a * (sample - low);
                sample = low;
            }
            if (highAlpha > 0f)
            {
                highOut = highAlpha * (highOut + sample - highIn);
                highIn = sample;
                sample = highOut;
            }

            float envelope = Envelope(p_voice, t);
            if (p_voice.TremoloRate > 0f)
                envelope *= 1f - p_voice.TremoloDepth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * p_voice.TremoloRate * t));
            p_buffer[at] += sample * envelope * p_voice.Volume;
        }
    }

    /// <summary>The envelope's gain at a time: rising over the attack, held (with the punch fading), falling over the release.</summary>
    public static float Envelope(SynthVoice p_voice, float p_time)
    {
        if (p_time < 0f) return 0f;
        if (p_time < p_voice.Attack) return p_time / p_voice.Attack;
        float held = p_time - p_voice.Attack;
        if (held < p_voice.Hold) return 1f + p_voice.Punch * (1f - held / p_voice.Hold);
        float released = held - p_voice.Hold;
        if (released < p_voice.Release) return 1f - released / p_voice.Release;
        return 0f;
    }

    /// <summary>Keeps the mix within [-1, 1] without the harsh edge of hard clipping.</summary>
    public static void SoftClip(float[] p_samples)
    {
        for (int i = 0; i < p_samples.Length; i++) p_samples[i] = MathF.Tanh(p_samples[i]);
    }

    /// <summary>Where <see cref="Limit"/> begins to bend: quieter samples pass untouched.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>
    /// Keeps a mix of several sounds inside (-1, 1) without the crackle of hard clipping (two shots at once, a blast
    /// among them): samples up to <see cref="LimiterKnee"/> pass untouched, louder ones bend smoothly toward full
    /// scale and never reach it.
    /// </summary>
    public static void Limit(Span<float> p_samples)
    {
        const float room = 1f - LimiterKnee;
        for (int i = 0; i < p_samples.Length; i++)
        {
            float sample = p_samples[i];
            float size = MathF.Abs(sample);
            if (size <= LimiterKnee) continue;
            p_samples[i] = MathF.CopySign(LimiterKnee + room * MathF.Tanh((size - LimiterKnee) / room), sample);
        }
    }

    /// <summary>Converts samples in [-1, 1] to 16-bit signed values.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> p_samples)
    {
        var pcm = new short[p_samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(p_samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
