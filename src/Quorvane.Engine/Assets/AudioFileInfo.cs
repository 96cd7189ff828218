namespace Quorvane.Engine.Assets;

/// <summary>Reads the length of sound files without decoding them.</summary>
internal static class AudioFileInfo
{
    /// <summary>Seconds of a PCM WAV file, from its RIFF header.</summary>
    public static float WavLength(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (ReadTag(reader) != "RIFF") throw new InvalidDataException("not a RIFF file");
        reader.ReadUInt32();
        if (ReadTag(reader) != "WAVE") throw new InvalidDataException("not a WAVE file");
        uint byteRate = 0;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            string tag = ReadTag(reader);
            uint size = reader.ReadUInt32();
            long next = reader.BaseStream.Position + size + (size & 1);
            if (tag == "fmt ")
            {
                reader.ReadUInt16(); // format
                reader.ReadUInt16(); // channels
                reader.ReadUInt32(); // sample rate
                byteRate = reader.ReadUInt32();
            }
            else if (tag == "data")
            {
                if (byteRate == 0) throw new InvalidDataException("data before a valid fmt chunk");
                return (float)size / byteRate;
            }
            reader.BaseStream.Position = next;
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Seconds of an Ogg Vorbis file, from its stream headers and last page.</summary>
    public static float OggLength(string path)
    {
        using var reader = new NVorbis.VorbisReader(path);
        return (float)reader.TotalTime.TotalSeconds;
    }

    private static string ReadTag(BinaryReader reader) => System.Text.Encoding.ASCII.GetString(reader.ReadBytes(4));
}
