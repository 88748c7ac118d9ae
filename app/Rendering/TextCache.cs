using System.Runtime.CompilerServices;
using System.Text;
using Pinvault.Engine.UI;

namespace Pinvault.App.Rendering;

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

    readonly ConditionalWeakTable<Text, Laid> _laid = new();

    /// <summary>The lines of <paramref name="p_text"/> for a rectangle of <paramref name="p_maxWidth"/> at glyph height <paramref name="p_size"/>.</summary>
    public Laid Lines(Text p_text, float p_maxWidth, float p_size, Func<string, float, float> p_measure)
    {
        var laid = _laid.GetValue(p_text, static _ => new Laid());
        string text = p_text.text;
        if (ReferenceEquals(laid.Text, text) && laid.MaxWidth == p_maxWidth && laid.Wrap == p_text.wordWrap && laid.Size == p_size)
            return laid;
        laid.Text = text;
        laid.MaxWidth = p_maxWidth;
        laid.Wrap = p_text.wordWrap;
        laid.Size = p_size;
        laid.Lines.Clear();
        laid.Widths.Clear();
        foreach (var line in TextLayout.Wrap(text, p_maxWidth, p_text.wordWrap, s => p_measure(s, p_size)))
        {
            // Zero-terminated, as raylib reads it.
            var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            laid.Lines.Add(bytes);
            laid.Widths.Add(p_measure(line, p_size));
        }
        laid.Count = laid.Lines.Count;
        return laid;
    }
}
