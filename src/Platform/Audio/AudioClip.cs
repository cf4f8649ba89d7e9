namespace Kestrava.Platform;

/// <summary>Mono PCM samples in -1..1, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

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
