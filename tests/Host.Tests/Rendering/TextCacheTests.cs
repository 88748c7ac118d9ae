/*
 * Checks when TextCache lays a label out afresh, when it drops destroyed labels, and that steady
 * drawing allocates nothing. Lines returns the wrapped lines as zero-terminated UTF-8 with their
 * widths, calling the given measure only for a new layout. EndFrame counts frames towards the
 * periodic sweep. The tests watch the cache from outside, through the number of measure calls, the
 * identity of the byte arrays and the entry count.
 */
using System.Text;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;

namespace Pinvault.Host.Tests.Rendering;

/// <summary>A label is laid out again exactly when what it shows or where it fits changes, and never in between.</summary>
public sealed class TextCacheTests : HostFixture
{
    public enum Change { Nothing, Text, Width, Size, Wrapping }

    int _measured;

    float Measure(string p_line, float p_size)
    {
        _measured++;
        // Each character is half the size wide. At size 10 "three short" is 55 wide and overflows
        // 40, so every word gets its own line.
        return p_line.Length * p_size * 0.5f;
    }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.Text, true)]
    [InlineData(Change.Width, true)]
    [InlineData(Change.Size, true)]
    [InlineData(Change.Wrapping, true)]
    public void Lines_AreLaidOutAgainOnlyWhenTextWidthSizeOrWrappingChange(Change p_change, bool p_again)
    {
        var label = new GameObject("Label").AddComponent<Text>();
        label.text = "three short words";
        label.wordWrap = true;
        var cache = new TextCache();
        var first = cache.Lines(label, 40f, 10f, Measure);
        Assert.Equal(["three", "short", "words"], first.Lines.Take(first.Count).Select(Decode));
        // The array's identity tells a kept layout from a new one even where the text is equal:
        // "three" is still the first line after the text changes to "three short birds".
        var bytes = first.Lines[0];
        int measured = _measured;

        float width = 40f, size = 10f;
        switch (p_change)
        {
            case Change.Text: label.text = "three short birds"; break;
            case Change.Width: width = 200f; break;
            case Change.Size: size = 4f; break;
            case Change.Wrapping: label.wordWrap = false; break;
        }
        var second = cache.Lines(label, width, size, Measure);

        Assert.Equal(p_again, _measured > measured);
        Assert.Equal(!p_again, ReferenceEquals(bytes, second.Lines[0]));
        Assert.Equal(second.Count, second.Widths.Count);
    }

    static string Decode(byte[] p_zeroTerminated) => Encoding.UTF8.GetString(p_zeroTerminated, 0, p_zeroTerminated.Length - 1);

    [Fact]
    public void DestroyedLabels_AreForgotten_AtTheNextSweep()
    {
        var cache = new TextCache();
        var kept = new GameObject("Kept").AddComponent<Text>();
        var gone = new GameObject("Gone").AddComponent<Text>();
        kept.text = gone.text = "hello";
        cache.Lines(kept, 100f, 10f, Measure);
        cache.Lines(gone, 100f, 10f, Measure);
        EngineObject.DestroyImmediate(gone.gameObject);

        // The sweep comes with the 600th EndFrame; until then the destroyed label still holds its
        // entry.
        for (int i = 0; i < 599; i++) cache.EndFrame();
        Assert.Equal(2, cache.Count);
        cache.EndFrame();
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Labels_drawn_unchanged_through_sweeps_allocate_nothing()
    {
        var cache = new TextCache();
        var label = new GameObject("Score").AddComponent<Text>();
        label.text = "Score 120";
        var passing = new GameObject("Passing").AddComponent<Text>();
        passing.text = "clear!!";
        // Passing the method itself would make a new delegate on each call, and that would count
        // as an allocation in the loop.
        Func<string, float, float> measure = Measure;
        cache.Lines(label, 100f, 10f, measure);
        cache.Lines(passing, 100f, 10f, measure);
        EngineObject.DestroyImmediate(passing.gameObject);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 1300 frames cross the sweeps at 600 and 1200, so removing the destroyed label must be
        // free of allocations too.
        for (int i = 0; i < 1300; i++)
        {
            cache.Lines(label, 100f, 10f, measure);
            cache.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, cache.Count);
    }
}
