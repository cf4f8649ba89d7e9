using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>Colour arithmetic shared by the painters.</summary>
public static class Paint
{
    public static Color ToRl(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>Brighter (f above 1) or darker (below 1); alpha kept.</summary>
    public static Color Shade(Color c, float f) => new(Byte(c.R * f), Byte(c.G * f), Byte(c.B * f), c.A);

    /// <summary>Component-wise product: an icon's own colours under a widget's tint.</summary>
    public static Color Tint(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    public static Color Lerp(Color a, Color b, float t) => new(
        Byte(a.R + (b.R - a.R) * t), Byte(a.G + (b.G - a.G) * t), Byte(a.B + (b.B - a.B) * t), Byte(a.A + (b.A - a.A) * t));

    /// <summary>The washed-out grey of a widget that cannot be used right now.</summary>
    public static Color Greyed(Color c)
    {
        float lum = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var grey = new Color(Byte(lum * 0.85f), Byte(lum * 0.85f), Byte(lum * 0.85f), c.A);
        return Lerp(c, grey, 0.8f);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
