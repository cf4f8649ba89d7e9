namespace Kestrava.Platform;

/// <summary>
/// How a text is set in its box, in one place for the painter that draws it and the check that
/// measures it: the room between letters, the height of a line, where a wrapping text breaks,
/// and the one way a text still too wide for its box is made to fit (drawn smaller until its
/// widest line fills the box's width). A text breaks where it says ('\n') and, when it wraps,
/// at the spaces that keep each line inside the box.
/// </summary>
public static class TextLayout
{
    /// <summary>Room after each letter, as a share of the size.</summary>
    public const float SpacingShare = 0.02f;
    /// <summary>From one line's top to the next one's, as a share of the size.</summary>
    public const float LineGap = 1.12f;

    public static float Spacing(float size) => size * SpacingShare;

    public static float LineHeight(float size) => size * LineGap;

    /// <summary>Height of a block of lines at a size: the lines' steps and the last line itself.</summary>
    public static float BlockHeight(float size, int lines) => LineHeight(size) * (Math.Max(lines, 1) - 1) + size;

    /// <summary>The size a text is drawn at: its own, or smaller so its widest line fits the box's width.</summary>
    public static float FittedSize(float size, float widest, float boxWidth) =>
        widest > boxWidth && boxWidth > 0f && widest > 0f ? size * boxWidth / widest : size;

    /// <summary>
    /// The text with a line break put at the last space before each line would grow wider than
    /// the box; a word wider than the box keeps a line of its own. Its own breaks stay.
    /// </summary>
    /// <param name="lineWidth">The width of one line at a size, as the font measures it.</param>
    public static string Wrapped(string text, float size, float boxWidth, Func<string, float, float> lineWidth)
    {
        if (boxWidth <= 0f || (text.IndexOf('\n') < 0 && lineWidth(text, size) <= boxWidth)) return text;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && lineWidth(longer, size) > boxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = longer;
            }
            lines.Add(line);
        }
        return string.Join("\n", lines);
    }

    /// <summary>The number of lines of a text.</summary>
    public static int LineCount(string text)
    {
        int n = 1;
        foreach (char c in text) if (c == '\n') n++;
        return n;
    }
}
