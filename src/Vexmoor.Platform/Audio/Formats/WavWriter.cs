namespace Vexmoor.Platform.Audio;

/// <summary>Writes mono 16-bit PCM WAV files, so that sounds can be reviewed in any audio tool.</summary>
public static class WavWriter
{
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);              // size of the format block
        w.Write((short)1);        // PCM
        w.Write((short)1);        // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);  // bytes a second
        w.Write((short)2);        // bytes a frame
        w.Write((short)16);       // bits a sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples) w.Write(ToPcm16(s));
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var file = File.Create(path);
        Write(file, samples, sampleRate);
    }

    /// <summary>A float sample as 16-bit PCM, rounded and clamped.</summary>
    public static short ToPcm16(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
}
