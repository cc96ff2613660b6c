/*
 * Checks the bytes WaveFile.Encode produces, first the header fields at their fixed offsets and
 * then the scaling of a single sample.
 */
using System.Buffers.Binary;
using System.Text;
using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Audio;

public class WaveFileTests
{
    [Fact]
    public void Encode_WritesAMonoSixteenBitHeaderThatMatchesTheSamples()
    {
        var bytes = WaveFile.Encode(22050, new float[300]);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes taken by the tag and by the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        // Format 1 is uncompressed PCM; the next field is the channel count.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes in one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        // 300 samples of 2 bytes, which with the 44-byte header make the 644 bytes below.
        Assert.Equal(600, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(644, bytes.Length);
    }

    /// <summary>
    /// The scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 gives 16383.5, which is
    /// rounded to 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    public void Encode_ScalesSamplesToFullScale_AndClampsThoseBeyondIt(float sample, short expected)
    {
        var bytes = WaveFile.Encode(8000, [sample]);

        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));
    }
}
