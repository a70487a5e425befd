namespace Tianwei.Engine;

/// <summary>Reads a clip's length from a RIFF/WAVE header without loading the samples.</summary>
internal static class WavHeader
{
    /// <summary>Length in seconds; throws <see cref="FormatException"/> when the file is not a PCM wave it can measure.</summary>
    public static float ReadLength(string path)
    {
        using var stream = File.OpenRead(path);
        using var r = new BinaryReader(stream);
        if (stream.Length < 12 || r.ReadUInt32() != 0x46464952 /* RIFF */) throw new FormatException("not a RIFF file");
        r.ReadUInt32();
        if (r.ReadUInt32() != 0x45564157 /* WAVE */) throw new FormatException("not a WAVE file");
        uint byteRate = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = r.ReadUInt32();
            var size = r.ReadUInt32();
            var next = stream.Position + size + (size & 1);
            if (id == 0x20746D66 /* "fmt " */ && size >= 16)
            {
                r.ReadUInt16();
                r.ReadUInt16();
                r.ReadUInt32();
                byteRate = r.ReadUInt32();
            }
            else if (id == 0x61746164 /* data */)
            {
                if (byteRate == 0) throw new FormatException("data chunk before a usable fmt chunk");
                // A writer that never patched the size leaves it at 0 or past the end; the file length tells the truth.
                var available = stream.Length - stream.Position;
                var bytes = size == 0 || size > available ? available : size;
                return (float)(bytes / (double)byteRate);
            }
            stream.Position = next;
        }
        throw new FormatException("no data chunk");
    }
}
