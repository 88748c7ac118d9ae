using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using MessagePack;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

/// <summary>Whatever bytes "save.bin" holds, loading gives a usable answer and never throws.</summary>
public sealed class DamagedSaveProperties : IDisposable
{
    readonly SaveFolderScope _folder = new();
    readonly IDisposable _quiet = EngineLog.Capture();

    public void Dispose()
    {
        _quiet.Dispose();
        _folder.Dispose();
    }

    static readonly byte[] s_good = MessagePackSerializer.Serialize(new MemorySystemData { level = 12, coins = 345, keys = 2, isNewSave = false });

    bool LoadsOrSetsAside(byte[] p_bytes)
    {
        File.WriteAllBytes(_folder.SaveFile, p_bytes);
        var loaded = MemorySystem.LoadFile();
        // Either the bytes were a record (the file stays) or they were kept aside and the save is gone.
        return loaded is not null ? File.Exists(_folder.SaveFile) : !File.Exists(_folder.SaveFile) && File.Exists(_folder.CorruptFile);
    }

    [Property(MaxTest = 300)]
    public bool RandomBytes_NeverThrow(byte[] p_bytes) => p_bytes.Length == 0 || LoadsOrSetsAside(p_bytes);

    [Property(MaxTest = 300)]
    public Property BitFlipsAndTruncations_OfARealSave_NeverThrow()
        => Prop.ForAll(
            Gen.Choose(0, s_good.Length * 8 - 1).ToArbitrary(),
            Gen.Choose(1, s_good.Length).ToArbitrary(),
            (bit, length) =>
            {
                var bytes = s_good[..length];
                if (bit / 8 < bytes.Length) bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                return LoadsOrSetsAside(bytes);
            });
}
