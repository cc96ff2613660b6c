/*
 * Builds a whole WAV file in memory: one array is sized up front, a 44-byte header is written at
 * fixed offsets, and the samples follow as little-endian 16-bit values. An empty span gives the
 * header alone.
 */
using System.Buffers.Binary;

namespace Skirmish.Engine.Audio;

/// <summary>Mono samples as the bytes of a WAV file (16-bit PCM), the form sound tools and streams read.</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;
    private const int BytesPerSample = 2;

    public static byte[] Encode(int sampleRate, ReadOnlySpan<float> samples)
    {
        var dataSize = samples.Length * BytesPerSample;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // RIFF counts only the bytes after this field, hence the 8 taken off: 100 samples make 200
        // data bytes, 236 here and 244 in all.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second; with one channel a frame is a single sample, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 8 * BytesPerSample);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        // Full scale is symmetric: 1 becomes 32767 and -1 becomes -32767.
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamped first: a sample past full scale would otherwise wrap round to the opposite sign.
            var value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * BytesPerSample)..], value);
        }
        return bytes;
    }

    /// <summary>
    /// The tag needs at least four ASCII characters, which is why "fmt " carries a trailing space.
    /// </summary>
    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            span[offset + i] = (byte)tag[i];
        }
    }
}
