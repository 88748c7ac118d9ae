using Pinvault.Engine.Sound;
using Pinvault.Engine.Sound.Synthesis;
using Pinvault.Engine.Platform;
using Pinvault.Game.Sound;
using Raylib_cs;

namespace Pinvault.Host.AudioOutput;

/// <summary>
/// Plays cues on the sound device: every effect of the game's <see cref="SoundBank"/> is synthesised into a sound
/// at start-up, with a few aliases each so instances overlap; music beds are synthesised in the background from the
/// start and loop as music streams (call <see cref="Update"/> every frame to keep them fed).
/// </summary>
internal sealed unsafe class RaylibAudioSink : IAudioSink, IDisposable
{
    /// <summary>Instances of one effect that may sound at once before the oldest is cut.</summary>
    public const int VoicesPerEffect = 4;

    readonly Dictionary<string, Effect> _effects = new();
    readonly Dictionary<string, Bed> _beds = new();
    readonly Dictionary<string, Task<float[]?>> _bedSamples = new();
    Bed? _playing;

    sealed record Effect(Sound Source, Sound[] Voices, VoicePool Pool);
    sealed record Bed(Music Music, nint Wav);

    public RaylibAudioSink()
    {
        // The beds are synthesised in the background while the loading screen runs; the effects on every core now.
        foreach (string bed in MusicBeds.All) _bedSamples[bed] = Task.Run(() => MusicBeds.Render(bed));
        var rendered = SoundBank.Cues.AsParallel().Select(c => (cue: c, samples: SoundBank.Render(c)!)).ToArray();
        foreach (var (cue, samples) in rendered)
        {
            var source = LoadSound(samples);
            var voices = new Sound[VoicesPerEffect];
            for (int i = 0; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(source);
            _effects[cue] = new Effect(source, voices, new VoicePool(VoicesPerEffect));
        }
    }

    public int EffectCount => _effects.Count;

    public void PlayEffect(string p_cue, float p_volume, float p_pitch)
    {
        if (!_effects.TryGetValue(p_cue, out var effect))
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
        foreach (var effect in _effects.Values)
        {
            foreach (var voice in effect.Voices) Raylib.UnloadSoundAlias(voice);
            Raylib.UnloadSound(effect.Source);
        }
        _effects.Clear();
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
        var samples = _bedSamples.TryGetValue(p_name, out var rendering) ? rendering.Result : null;
        if (samples is null)
        {
            EngineLog.Warning($"Sound: no music bed is called '{p_name}'");
            return null;
        }
        // A music stream reads its file as it plays, so the bytes stay in native memory until the bed is unloaded.
        byte[] file = WavFile.Encode(Synthesizer.ToPcm16(samples), Synthesizer.DefaultSampleRate);
        var wav = (nint)Raylib.MemAlloc((uint)file.Length);
        file.CopyTo(new Span<byte>((void*)wav, file.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav, file.Length);
        music.Looping = true;
        var bed = new Bed(music, wav);
        _beds[p_name] = bed;
        return bed;
    }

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
