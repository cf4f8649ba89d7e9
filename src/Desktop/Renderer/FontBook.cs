using System.Numerics;
using System.Text;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The one font of the game (DejaVu Sans Bold from the system, else Raylib's built-in ASCII font)
/// and text drawing with a dark rim. Text is encoded into a reused buffer, so drawing a label
/// every frame costs no garbage.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    public const string SystemFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int BaseSize = 64;

    private static readonly Vector2[] s_rim =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly Font _font;
    private readonly bool _owned;
    private byte[] _utf8 = new byte[256];
    private int _length;

    public FontBook(string path = SystemFontPath)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _font = font;
                _owned = true;
            }
        }
        if (!_owned)
        {
            Log.Info($"Font {path} not found; using the built-in font (ASCII only).");
            _font = Raylib.GetFontDefault();
        }
    }

    /// <summary>True when the system font is in use (the built-in one has only ASCII).</summary>
    public bool IsSystemFont => _owned;

    /// <summary>ASCII, Latin-1 and Latin Extended (names with accents), Vietnamese, and the symbols the screens use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(700);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x1A0; c <= 0x1B0; c++) list.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        foreach (char c in "–—‘’“”•…€←↑→↓−×÷√∞≈≠≤≥■□▲▶▼◀●○★☆♥♦♣♠✓✔✕✖✗✘⚡❄❤") list.Add(c);
        return list.ToArray();
    }

    private float Spacing(float size) => _owned ? size * 0.02f : size / 10f;

    private void Encode(string text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        _length = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[_length] = 0;
    }

    /// <summary>Width and height of the text at a size (lines split at '\n').</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        Encode(text);
        float width = 0;
        int lines = 0;
        fixed (byte* p = _utf8)
        {
            int start = 0;
            for (int i = 0; i <= _length; i++)
            {
                if (i < _length && p[i] != (byte)'\n') continue;
                byte saved = p[i];
                p[i] = 0;
                var m = Raylib.MeasureTextEx(_font, (sbyte*)(p + start), size, Spacing(size));
                p[i] = saved;
                width = MathF.Max(width, m.X);
                lines++;
                start = i + 1;
            }
        }
        return new Vector2(width, LineHeight(size) * (lines - 1) + size);
    }

    private static float LineHeight(float size) => size * 1.12f;

    /// <summary>
    /// Draws the text inside a box: each line placed by the alignment, the block centred
    /// vertically. The rim is a dark copy drawn around it.
    /// </summary>
    public void DrawInBox(string text, Rectangle box, float size, TextAlign align, Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0) return;
        Encode(text);
        fixed (byte* p = _utf8)
        {
            int lines = 1;
            for (int i = 0; i < _length; i++) if (p[i] == (byte)'\n') lines++;
            float blockHeight = LineHeight(size) * (lines - 1) + size;
            float y = box.Y + (box.Height - blockHeight) * 0.5f;
            float spacing = Spacing(size);
            float rim = MathF.Max(1f, size * 0.07f);
            var rimColor = new Color((byte)20, (byte)16, (byte)28, (byte)(color.A * 0.85f));
            int start = 0;
            for (int i = 0; i <= _length; i++)
            {
                if (i < _length && p[i] != (byte)'\n') continue;
                byte saved = p[i];
                p[i] = 0;
                var line = (sbyte*)(p + start);
                float w = Raylib.MeasureTextEx(_font, line, size, spacing).X;
                float x = align switch
                {
                    TextAlign.Left => box.X,
                    TextAlign.Right => box.X + box.Width - w,
                    _ => box.X + (box.Width - w) * 0.5f,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                if (outline)
                    foreach (var d in s_rim)
                        Raylib.DrawTextEx(_font, line, at + d * rim, size, spacing, rimColor);
                Raylib.DrawTextEx(_font, line, at, size, spacing, color);
                p[i] = saved;
                y += LineHeight(size);
                start = i + 1;
            }
        }
    }

    /// <summary>Text centred on a point.</summary>
    public void DrawCentred(string text, Vector2 centre, float size, Color color, bool outline)
    {
        var box = new Rectangle(centre.X - 4000f, centre.Y - size * 2f, 8000f, size * 4f);
        DrawInBox(text, box, size, TextAlign.Center, color, outline);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
