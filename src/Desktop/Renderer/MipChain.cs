namespace Kestrava.Desktop.Renderer;

/// <summary>
/// A texture's smaller copies made on the CPU, each pixel the rounded average of the two by two
/// above it (what the GPU's own mipmap pass does), so they can be made once and kept instead of
/// made on the GPU at every start. The chain is one block: the image, then each smaller copy.
/// </summary>
public static class MipChain
{
    /// <summary>Bytes of the image and every smaller copy down to one pixel, and how many levels that is.</summary>
    public static (int bytes, int levels) Size(int width, int height, int bytesPerPixel)
    {
        long total = 0;
        int levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bytesPerPixel;
            levels++;
            if (w == 1 && h == 1) break;
        }
        return (checked((int)total), levels);
    }

    /// <summary>Works out every smaller copy behind the image that the chain starts with.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        if (chain.Length < Size(width, height, bytesPerPixel).bytes) throw new ArgumentException("the chain is too short for its image", nameof(chain));
        int at = 0, next = width * height * bytesPerPixel;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = at + (y0 * w + x0) * bytesPerPixel, b = at + (y0 * w + x1) * bytesPerPixel;
                    int c = at + (y1 * w + x0) * bytesPerPixel, d = at + (y1 * w + x1) * bytesPerPixel;
                    int o = next + (y * nw + x) * bytesPerPixel;
                    for (int k = 0; k < bytesPerPixel; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            at = next;
            next += nw * nh * bytesPerPixel;
            (w, h) = (nw, nh);
        }
    }
}
