namespace Kestrava.Desktop.Icon;

/// <summary>
/// The game's icon: a fighter of the battle, painted as its portrait is, standing on a rounded
/// tile of the game's panel colours with a gold rim. The tile is drawn here, in code; the figure
/// comes from the portrait painter. Every length is a share of the icon's side, so the icon files
/// (averaged down from a large one) and the window's own (painted small) are the same picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The side the icon files are averaged down from.</summary>
    public const int FileSide = 1024;
    /// <summary>The side painted for the window at start (the window system scales it).</summary>
    public const int WindowSide = 128;
    /// <summary>The portrait that stands on the tile: the fighter at a level with its shield and a crest.</summary>
    public const string Figure = "portrait.near.6";

    // Shares of the side.
    private const float Margin = 0.04f, Corner = 0.185f, Rim = 0.025f, FigureShare = 0.84f, FigureTop = 0.06f;
    private static readonly (float r, float g, float b) Top = (0x5A, 0x8E, 0xE8), Bottom = (0x23, 0x28, 0x4A), Gold = (0xFF, 0xD5, 0x4F);

    /// <summary>The side of the figure's square on an icon of this side.</summary>
    public static int FigureSide(int side) => (int)MathF.Round(side * FigureShare);

    /// <summary>The icon: the tile, and the figure (RGBA, <see cref="FigureSide"/> square, transparent round it) over it.</summary>
    public static byte[] Compose(ReadOnlySpan<byte> figure, int side)
    {
        int figureSide = FigureSide(side);
        if (figure.Length != figureSide * figureSide * 4) throw new ArgumentException("the figure is not the size it is placed at");
        int left = (side - figureSide) / 2, top = (int)MathF.Round(side * FigureTop);
        float rim = Rim * side;
        var icon = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                // How far inside the tile's rounded edge this pixel's middle lies, in pixels (negative: outside).
                float inside = -Distance(x + 0.5f, y + 0.5f, side);
                float cover = Math.Clamp(inside + 0.5f, 0f, 1f);
                float t = (y - Margin * side) / (side * (1f - 2f * Margin));
                float gold = Math.Clamp(rim - inside + 0.5f, 0f, 1f);
                float r = Mix(Mix(Top.r, Bottom.r, t), Gold.r, gold), g = Mix(Mix(Top.g, Bottom.g, t), Gold.g, gold), b = Mix(Mix(Top.b, Bottom.b, t), Gold.b, gold);

                int fx = x - left, fy = y - top;
                if (fx >= 0 && fy >= 0 && fx < figureSide && fy < figureSide)
                {
                    int f = (fy * figureSide + fx) * 4;
                    // The figure over the tile, kept inside its rim.
                    float fa = figure[f + 3] / 255f * Math.Clamp(inside - rim + 0.5f, 0f, 1f);
                    r = Mix(r, figure[f], fa);
                    g = Mix(g, figure[f + 1], fa);
                    b = Mix(b, figure[f + 2], fa);
                }
                int o = (y * side + x) * 4;
                icon[o] = (byte)MathF.Round(r);
                icon[o + 1] = (byte)MathF.Round(g);
                icon[o + 2] = (byte)MathF.Round(b);
                icon[o + 3] = (byte)MathF.Round(cover * 255f);
            }
        return icon;
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Signed distance in pixels from the tile's rounded outline (negative inside).</summary>
    private static float Distance(float x, float y, int side)
    {
        float half = side * (1f - 2f * Margin) / 2f, centre = side / 2f, corner = Corner * side;
        float qx = MathF.Abs(x - centre) - (half - corner), qy = MathF.Abs(y - centre) - (half - corner);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }
}
