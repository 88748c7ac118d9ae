using System.Text;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Each label's lines as last laid out: wrapped, measured and turned into the bytes raylib draws, again only when
/// the label's text, its width, its wrapping or its size changes. Drawing a label every frame then builds nothing.
/// </summary>
internal sealed class TextCache
{
    public sealed class Laid
    {
        public string? Text;
        public float MaxWidth = float.NaN;
        public bool Wrap;
        public float Size;
        public int Count;
        public readonly List<byte[]> Lines = new(1);
        public readonly List<float> Widths = new(1);
    }

    /// <summary>How many frames go by between sweeps of the labels that are gone.</summary>
    const int SweepInterval = 600;

    readonly Dictionary<Text, Laid> _laid = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> _gone = new(64);
    int _framesSinceSweep;

    /// <summary>Once a frame: now and then, forgets the labels destroyed since.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepInterval) return;
        _framesSinceSweep = 0;
        // The dictionary's own enumerator: its key collection would be allocated on the first sweep.
        foreach (var (text, _) in _laid)
            if (!EngineObject.Exists(text)) _gone.Add(text);
        foreach (var text in _gone) _laid.Remove(text);
        _gone.Clear();
    }

    /// <summary>Labels laid out and still kept.</summary>
    public int Count => _laid.Count;

    /// <summary>The lines of <paramref name="p_text"/> for a rectangle of <paramref name="p_maxWidth"/> at glyph height <paramref name="p_size"/>.</summary>
    public Laid Lines(Text p_text, float p_maxWidth, float p_size, Func<string, float, float> p_measure)
    {
        if (!_laid.TryGetValue(p_text, out var laid)) _laid[p_text] = laid = new Laid();
        string text = p_text.text;
        if (string.Equals(laid.Text, text, StringComparison.Ordinal) && laid.MaxWidth == p_maxWidth && laid.Wrap == p_text.wordWrap && laid.Size == p_size)
            return laid;
        LayOut(laid, p_text, text, p_maxWidth, p_size, p_measure);
        return laid;
    }

    // Apart from the look-up above: the measuring closure would otherwise be allocated on every call.
    static void LayOut(Laid p_laid, Text p_text, string p_string, float p_maxWidth, float p_size, Func<string, float, float> p_measure)
    {
        p_laid.Text = p_string;
        p_laid.MaxWidth = p_maxWidth;
        p_laid.Wrap = p_text.wordWrap;
        p_laid.Size = p_size;
        p_laid.Lines.Clear();
        p_laid.Widths.Clear();
        foreach (var line in TextLayout.Wrap(p_string, p_maxWidth, p_text.wordWrap, s => p_measure(s, p_size)))
        {
            // Zero-terminated, as raylib reads it.
            var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            p_laid.Lines.Add(bytes);
            p_laid.Widths.Add(p_measure(line, p_size));
        }
        p_laid.Count = p_laid.Lines.Count;
    }
}
