namespace Pinvault.Host.Rendering;

/// <summary>Breaks a label's text into lines that fit its rectangle.</summary>
public static class TextLayout
{
    /// <summary>
    /// Lines of <paramref name="p_text"/>: split at newlines and, when wrapping, before a word that would pass
    /// <paramref name="p_maxWidth"/>. A single word longer than the width keeps a line of its own.
    /// </summary>
    public static List<string> Wrap(string p_text, float p_maxWidth, bool p_wrap, Func<string, float> p_measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in p_text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!p_wrap || p_measure(paragraph) <= p_maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && p_measure(candidate) > p_maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }
}
