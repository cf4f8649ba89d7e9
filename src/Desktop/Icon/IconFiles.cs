using System.Buffers.Binary;
using System.Text;

namespace Kestrava.Desktop.Icon;

/// <summary>
/// The game's icon as files: a PNG at each freedesktop size, a Windows .ico and a macOS .icns,
/// every size averaged down from one large picture (<see cref="GameIcon"/>), so the same picture
/// always gives the same bytes.
/// </summary>
public static class IconFiles
{
    public const string Name = "kestrava";
    /// <summary>The sizes of the icon themes' folders (hicolor/NxN/apps).</summary>
    public static readonly int[] PngSizes = { 16, 22, 24, 32, 48, 64, 96, 128, 256, 512 };
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    /// <summary>The .icns kinds for PNG pictures, by size.</summary>
    public static readonly (string type, int size)[] IcnsKinds =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    /// <summary>Writes every icon file into the folder; their names.</summary>
    public static IReadOnlyList<string> Write(string folder, byte[] picture, int side)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in PngSizes.Concat(IcoSizes).Concat(IcnsKinds.Select(k => k.size)).Distinct().Order())
            pngs[size] = Png.Encode(Resize(picture, side, size), size, size);
        var written = new List<string>();
        void Put(string name, byte[] bytes)
        {
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            written.Add(name);
        }
        foreach (int size in PngSizes) Put($"{Name}-{size}.png", pngs[size]);
        Put(Name + ".ico", Ico(IcoSizes.Select(s => (s, pngs[s]))));
        Put(Name + ".icns", Icns(IcnsKinds.Select(k => (k.type, pngs[k.size]))));
        return written;
    }

    /// <summary>
    /// A square RGBA picture averaged down (or up) to another side: each new pixel is the mean of
    /// the area it covers, weighted by alpha, so a transparent rim brings in no dark fringe.
    /// </summary>
    public static byte[] Resize(ReadOnlySpan<byte> rgba, int from, int to)
    {
        if (rgba.Length != from * from * 4) throw new ArgumentException("the pixels do not fill the picture");
        // Premultiplied, in floats, one axis at a time.
        var src = new float[from * from * 4];
        for (int i = 0; i < from * from; i++)
        {
            float a = rgba[i * 4 + 3] / 255f;
            src[i * 4] = rgba[i * 4] * a;
            src[i * 4 + 1] = rgba[i * 4 + 1] * a;
            src[i * 4 + 2] = rgba[i * 4 + 2] * a;
            src[i * 4 + 3] = a;
        }
        var weights = Weights(from, to);
        var across = new float[to * from * 4];
        for (int y = 0; y < from; y++)
            for (int x = 0; x < to; x++)
                foreach (var (at, w) in weights[x])
                    for (int c = 0; c < 4; c++) across[(y * to + x) * 4 + c] += src[(y * from + at) * 4 + c] * w;
        var result = new byte[to * to * 4];
        Span<float> sum = stackalloc float[4];
        for (int y = 0; y < to; y++)
            for (int x = 0; x < to; x++)
            {
                sum.Clear();
                foreach (var (at, w) in weights[y])
                    for (int c = 0; c < 4; c++) sum[c] += across[(at * to + x) * 4 + c] * w;
                int o = (y * to + x) * 4;
                float alpha = sum[3];
                for (int c = 0; c < 3; c++) result[o + c] = alpha > 0f ? ToByte(sum[c] / alpha) : (byte)0;
                result[o + 3] = ToByte(alpha * 255f);
            }
        return result;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>For each new pixel along a side, the old pixels it covers and how much of each.</summary>
    private static List<(int at, float weight)>[] Weights(int from, int to)
    {
        var list = new List<(int, float)>[to];
        double scale = (double)from / to;
        for (int i = 0; i < to; i++)
        {
            list[i] = new List<(int, float)>();
            double start = i * scale, end = (i + 1) * scale;
            if (scale < 1)
            {
                // Growing: the old pixel under the new one's middle.
                list[i].Add((Math.Min(from - 1, (int)((start + end) / 2)), 1f));
                continue;
            }
            for (int j = (int)Math.Floor(start); j < Math.Min(from, (int)Math.Ceiling(end)); j++)
            {
                double covered = Math.Min(end, j + 1) - Math.Max(start, j);
                if (covered > 1e-9) list[i].Add((j, (float)(covered / scale)));
            }
        }
        return list;
    }

    /// <summary>A Windows icon of PNG pictures (each with its side, up to 256).</summary>
    public static byte[] Ico(IEnumerable<(int size, byte[] png)> pictures)
    {
        var all = pictures.ToList();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)all.Count);
        int offset = 6 + 16 * all.Count;
        foreach (var (size, png) in all)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in all) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS icon of PNG pictures, each under its kind.</summary>
    public static byte[] Icns(IEnumerable<(string type, byte[] png)> pictures)
    {
        var all = pictures.ToList();
        int total = 8 + all.Sum(p => 8 + p.png.Length);
        var file = new byte[total];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in all)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
