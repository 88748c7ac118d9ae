using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinvault.Engine.Sound.Synthesis;
using Raylib_cs;

namespace Pinvault.Host.AudioOutput;

/// <summary>
/// Runs the device's whole mix through <see cref="Synthesizer.Limit"/> before it leaves for the speakers: two shots at
/// once, or a blast among them, sum past full scale, and the device would clip them into a crackle.
/// </summary>
internal static unsafe class MixLimiter
{
    /// <summary>Raylib mixes in 32-bit floats, two channels a frame.</summary>
    const int Channels = 2;

    public static void Attach() => Raylib.AttachAudioMixedProcessor(&Process);

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    // Called on the audio thread with each mixed buffer.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Process(void* p_buffer, uint p_frames) => Synthesizer.Limit(new Span<float>(p_buffer, (int)p_frames * Channels));
}
