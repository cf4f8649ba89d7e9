/*
 * Holds a byte-per-channel colour; scaling and blending compute in float and go through Clamp.
 */
namespace Kestrava.Platform;

/// <summary>A colour with alpha, 0 to 255 per channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>
    /// The byte casts keep the low eight bits: 0xFFE066 gives 255, 224, 102.
    /// </summary>
    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public Rgba WithAlpha(byte a) => this with { A = a };

    public Rgba Scale(float f) => new(Clamp(R * f), Clamp(G * f), Clamp(B * f), A);

    public Rgba Lerp(Rgba to, float t) => new(
        Clamp(R + (to.R - R) * t), Clamp(G + (to.G - G) * t), Clamp(B + (to.B - B) * t), Clamp(A + (to.A - A) * t));

    /// <summary>
    /// Rounds before limiting, so 300 becomes 255 and -4 becomes 0.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
}
