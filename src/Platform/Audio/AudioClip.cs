namespace Kestrava.Platform;

/// <summary>Mono PCM samples in -1..1, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        _count = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose length is known at once and whose samples are made when first asked for: the
    /// rules only need how long it plays, and a run with no sound device never makes them.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        _count = sampleCount;
        SampleRate = sampleRate;
        _make = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"the clip \"{name}\" came out {made.Length} samples long, not {sampleCount}");
            return made;
        });
    }

    private float[]? _samples;
    private readonly Lazy<float[]>? _make;
    private readonly int _count;

    public string Name { get; }
    public float[] Samples => _samples ??= _make!.Value;
    public int SampleRate { get; }
    public float Length => _count / (float)SampleRate;

    /// <summary>16-bit mono WAV bytes, for an audio device that loads from memory.</summary>
    public byte[] ToWav()
    {
        int n = Samples.Length;
        var bytes = new byte[44 + n * 2];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8.ToArray()); w.Write(36 + n * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(n * 2);
        foreach (var s in Samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        return bytes;
    }
}
