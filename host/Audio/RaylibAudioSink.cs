using System.Diagnostics;
using Pinvault.Engine.Sound;
using Pinvault.Engine.Sound.Synthesis;
using Pinvault.Engine.Platform;
using Pinvault.Game.Sound;
using Pinvault.Host.Hosting;
using Raylib_cs;

namespace Pinvault.Host.AudioOutput;

/// <summary>
/// Plays cues on the sound device: every effect of the game's <see cref="SoundBank"/> is synthesised into a sound,
/// with a few aliases each so instances overlap, and the music beds are synthesised to loop as music streams (call
/// <see cref="Update"/> every frame to keep them fed). The synthesis runs on other cores from <see cref="SynthesiseAhead"/>
/// (the window calls it after its first frame, under the loading screen); the first cue played waits for what is left.
/// </summary>
internal sealed unsafe class RaylibAudioSink : IAudioSink, IDisposable
{
    /// <summary>Instances of one effect that may sound at once before the oldest is cut.</summary>
    public const int VoicesPerEffect = 4;

    public const string FailedMessage = "Sound: the effects could not be synthesised; the game plays without them";

    readonly MadeAhead<Dictionary<string, Effect>> _synthesis;
    Dictionary<string, Effect>? _effects;
    readonly Dictionary<string, Bed> _beds = new();
    // Each bed's wave file, synthesised and encoded on another core.
    readonly Dictionary<string, MadeAhead<byte[]>> _bedFiles = new();
    // Set by the synthesis before it finishes, read once it has.
    double _synthesisMs;
    Bed? _playing;

    sealed record Effect(Sound Source, Sound[] Voices, VoicePool Pool);
    sealed record Bed(Music Music, nint Wav);

    public RaylibAudioSink() => _synthesis = new MadeAhead<Dictionary<string, Effect>>(SynthesiseEffects, FailedMessage);

    /// <summary>Starts synthesising the effects and the beds on other cores; again does nothing.</summary>
    public void SynthesiseAhead()
    {
        if (_synthesis.Started) return;
        // Each bed on a core of its own, the effects on every core.
        foreach (string bed in MusicBeds.All)
        {
            // A bed that fails is said once and plays as silence.
            var file = _bedFiles[bed] = new MadeAhead<byte[]>(() => EncodeBed(bed), $"Sound: the music bed '{bed}' could not be synthesised");
            file.Start();
        }
        _synthesis.Start();
    }

    Dictionary<string, Effect> SynthesiseEffects()
    {
        var watch = Stopwatch.StartNew();
        var effects = new Dictionary<string, Effect>();
        var rendered = SoundBank.Cues.AsParallel().Select(c => (cue: c, samples: SoundBank.Render(c)!)).ToArray();
        foreach (var (cue, samples) in rendered)
        {
            var source = LoadSound(samples);
            var voices = new Sound[VoicesPerEffect];
            for (int i = 0; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(source);
            effects[cue] = new Effect(source, voices, new VoicePool(VoicesPerEffect));
        }
        _synthesisMs = watch.Elapsed.TotalMilliseconds;
        return effects;
    }

    /// <summary>The effects, waited for on first use (and synthesised then if nothing started them); empty after a failure.</summary>
    Dictionary<string, Effect> Effects()
    {
        if (_effects is not null) return _effects;
        SynthesiseAhead();
        var made = _synthesis.Take();
        _effects = made ?? new Dictionary<string, Effect>();
        if (made is not null) EngineLog.Info($"Sound: {made.Count} effects synthesised in {_synthesisMs:0} ms");
        return _effects;
    }

    public void PlayEffect(string p_cue, float p_volume, float p_pitch)
    {
        var effects = Effects();
        // After a failed synthesis the game plays on without effects; it was said once.
        if (effects.Count == 0) return;
        if (!effects.TryGetValue(p_cue, out var effect))
        {
            EngineLog.Warning($"Sound: no effect is called '{p_cue}'");
            return;
        }
        var voices = effect.Voices;
        var voice = voices[effect.Pool.Next(i => Raylib.IsSoundPlaying(voices[i]))];
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, p_volume);
        Raylib.SetSoundPitch(voice, p_pitch);
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string p_bed, float p_volume)
    {
        // The menu's music and its first effects start together, from its first moment.
        Effects();
        var bed = BedFor(p_bed);
        if (bed is null) return;
        if (bed != _playing)
        {
            if (_playing is not null) Raylib.StopMusicStream(_playing.Music);
            _playing = bed;
            Raylib.PlayMusicStream(bed.Music);
        }
        Raylib.SetMusicVolume(bed.Music, p_volume);
    }

    public void SetMusicVolume(float p_volume)
    {
        if (_playing is not null) Raylib.SetMusicVolume(_playing.Music, p_volume);
    }

    public void StopMusic()
    {
        if (_playing is not null) Raylib.StopMusicStream(_playing.Music);
        _playing = null;
    }

    /// <summary>Feeds the music stream; once a frame.</summary>
    public void Update()
    {
        if (_playing is not null) Raylib.UpdateMusicStream(_playing.Music);
    }

    public void Dispose()
    {
        StopMusic();
        // A synthesis still under way finishes first, so every sound it loads is unloaded.
        if (_synthesis.Started) Effects();
        foreach (var effect in _effects?.Values ?? Enumerable.Empty<Effect>())
        {
            foreach (var voice in effect.Voices) Raylib.UnloadSoundAlias(voice);
            Raylib.UnloadSound(effect.Source);
        }
        _effects?.Clear();
        foreach (var bed in _beds.Values)
        {
            Raylib.UnloadMusicStream(bed.Music);
            Raylib.MemFree((void*)bed.Wav);
        }
        _beds.Clear();
    }

    Bed? BedFor(string p_name)
    {
        if (_beds.TryGetValue(p_name, out var known)) return known;
        if (!_bedFiles.Remove(p_name, out var encoding) || encoding.Take() is not { } file)
        {
            EngineLog.Warning($"Sound: no music bed is called '{p_name}'");
            return null;
        }
        // A music stream reads its file as it plays, so the bytes stay in native memory until the bed is unloaded.
        var wav = (nint)Raylib.MemAlloc((uint)file.Length);
        file.CopyTo(new Span<byte>((void*)wav, file.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav, file.Length);
        music.Looping = true;
        var bed = new Bed(music, wav);
        _beds[p_name] = bed;
        return bed;
    }

    static byte[]? EncodeBed(string p_name)
        => MusicBeds.Render(p_name) is { } samples ? WavFile.Encode(Synthesizer.ToPcm16(samples), Synthesizer.DefaultSampleRate) : null;

    static Sound LoadSound(float[] p_samples)
    {
        short[] pcm = Synthesizer.ToPcm16(p_samples);
        // The wave's data is copied into the sound, so the buffer goes back right after.
        var data = (short*)Raylib.MemAlloc((uint)(pcm.Length * sizeof(short)));
        pcm.CopyTo(new Span<short>(data, pcm.Length));
        var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synthesizer.DefaultSampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.MemFree(data);
        return sound;
    }
}
