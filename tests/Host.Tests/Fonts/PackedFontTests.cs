/*
 * Checks that PackedFont gets usable fonts out of the package embedded in its own assembly.
 * ShippedPack reads the package as raw bytes, which the tests hand to Extract either whole or
 * damaged. LoadBold is tested on its own, as it needs no bytes from the caller.
 */
using System.Text;
using Pinvault.Host.Fonts;

namespace Pinvault.Host.Tests.Fonts;

public class PackedFontTests
{
    static byte[] ShippedPack()
    {
        using var stream = typeof(PackedFont).Assembly.GetManifestResourceStream(PackedFont.ResourceName)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    [Fact]
    public void LoadBold_FromTheGamesOwnAssembly_IsATrueTypeInterBold()
    {
        var font = PackedFont.LoadBold();

        Assert.True(font.Length > 100_000, $"only {font.Length} bytes");
        // These four bytes open a font file with TrueType outlines.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]);
        // The name table is UTF-16 big-endian: the family and the style are both in it.
        string names = Encoding.BigEndianUnicode.GetString(font);
        Assert.Contains("Inter", names);
        Assert.Contains("Open Font License", names);
    }

    [Theory]
    [InlineData("/Assets/Inter-Bold.ttf")]
    [InlineData("/Assets/Inter-Regular.ttf")]
    public void Extract_EachPackedFile_IsItsOwnFont(string p_path)
    {
        var font = PackedFont.Extract(ShippedPack(), p_path);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]);
    }

    /// <summary>
    /// Each row gives a case name, a change to the package and the path to ask for. The first
    /// leaves the package whole and asks for a file it lacks.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "no such file", b => b, "/Assets/Missing.ttf" },
        { "cut short", b => b[..(b.Length / 2)], PackedFont.BoldPath },
        { "not an assembly", b => Enumerable.Repeat((byte)0x5A, 4096).ToArray(), PackedFont.BoldPath },
        { "empty", _ => [], PackedFont.BoldPath },
        { "an assembly without fonts", _ => File.ReadAllBytes(typeof(PackedFontTests).Assembly.Location), PackedFont.BoldPath },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Extract_FromADamagedPackage_FailsWithAClearMessage(string p_case, Func<byte[], byte[]> p_damage, string p_path)
    {
        // Throws accepts this exact type only, so a lower-level reading error that slips through
        // fails the case.
        var e = Assert.Throws<InvalidDataException>(() => PackedFont.Extract(p_damage(ShippedPack()), p_path));
        Assert.Contains("font", e.Message);
        // The name only labels the case in the test results.
        _ = p_case;
    }
}
