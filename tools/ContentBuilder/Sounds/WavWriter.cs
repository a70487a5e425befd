/*
 * Lays out a complete WAV file in one array: a fixed 44-byte header, then the samples as
 * little-endian 16-bit integers, interleaved as they came in. SoundCollector validates rate,
 * channels and samples before calling it, and nothing is checked again here.
 */
using System.Buffers.Binary;

namespace Tianwei.ContentBuilder;

/// <summary>Encodes samples in -1..1 as a 16-bit PCM WAV file, the format every audio backend plays.</summary>
public static class WavWriter
{
    public static byte[] Encode(GeneratedSound sound)
    {
        var dataBytes = sound.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)sound.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * sound.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(sound.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var data = span[44..];
        for (var i = 0; i < sound.Samples.Length; i++)
        {
            // Clamping keeps the cast to short in range; 1 becomes 32767 and -1 becomes -32767.
            var value = Math.Clamp(sound.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)Math.Round(value * short.MaxValue));
        }
        return bytes;
    }
}
