using System.Buffers.Binary;

namespace Tianwei.Engine;

/// <summary>Reads a clip's length from its file header without decoding the sound: PCM WAV or Ogg Vorbis.</summary>
internal static class AudioHeader
{
    /// <summary>Length in seconds; throws <see cref="FormatException"/> for a file it cannot measure.</summary>
    public static float ReadLength(string path)
    {
        using var stream = File.OpenRead(path);
        var magic = new byte[4];
        if (stream.Read(magic) < 4) throw new FormatException("file too short for a sound");
        stream.Position = 0;
        if (magic.AsSpan().SequenceEqual("RIFF"u8)) return WavLength(stream);
        if (magic.AsSpan().SequenceEqual("OggS"u8)) return OggLength(stream);
        throw new FormatException("neither a RIFF/WAVE nor an Ogg file");
    }

    private static float WavLength(Stream stream)
    {
        using var r = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (stream.Length < 12) throw new FormatException("not a RIFF file");
        r.ReadUInt32();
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

    private static float OggLength(Stream stream)
    {
        // The first page carries the Vorbis identification header: 27 bytes of page header, the
        // segment table, then 0x01 "vorbis", version, channels and the sample rate.
        var head = new byte[Math.Min(stream.Length, 4096)];
        stream.ReadExactly(head);
        if (head.Length < 28) throw new FormatException("Ogg file too short");
        var packet = 27 + head[26];
        if (head.Length < packet + 16 || head[packet] != 1 || !head.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new FormatException("Ogg file without a Vorbis identification header");
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(packet + 12));
        if (rate == 0) throw new FormatException("Ogg Vorbis sample rate is zero");

        // The last page's granule position is the total number of samples per channel.
        var tailLength = (int)Math.Min(stream.Length, 65536);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        for (var i = tailLength - 14; i >= 0; i--)
        {
            if (!tail.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule < 0) continue;
            return (float)(granule / (double)rate);
        }
        throw new FormatException("Ogg file without a final page");
    }
}
