/*
 * Converts float samples to 16-bit integers behind a 44-byte header, creating the folder and
 * replacing an existing file.
 */
namespace Quorvane.AssetTools.Audio;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class Wav
{
    public const int SampleRate = 22050;

    public static void Write(string path, ReadOnlySpan<float> samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Clamping first keeps a sample beyond full scale from overflowing the short.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
