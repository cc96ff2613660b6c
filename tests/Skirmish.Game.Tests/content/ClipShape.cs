/*
 * Reduces audio samples to numbers that tests can compare. Stretch cuts out a span of time, and
 * Peak, Mean and Rms work on the samples directly. Centroid, LoudestFrequency and ShareBelow go
 * through Spectrum, which windows overlapping frames and passes them to Fft, and use BinHz to turn
 * bin numbers into hertz.
 */
using System.Numerics;

namespace Skirmish.Game.Tests.Content;

/// <summary>Measurements of a clip's samples: levels over a stretch of time and where its energy lies in frequency.</summary>
internal static class ClipShape
{
    /// <summary>
    /// Must stay a power of two, because Fft halves and doubles its way through the frame. A larger
    /// window gives finer bins: at 44100 Hz, 4096 samples make bins of about 10.8 Hz.
    /// </summary>
    private const int WindowSize = 4096;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    /// <summary>
    /// Signed values cancel out, so this measures a constant offset and not loudness. An empty span
    /// gives NaN.
    /// </summary>
    public static double Mean(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s;
        }
        return sum / samples.Length;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }
        // The lower bound of 1 makes an empty span come out as 0 instead of NaN.
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// Takes a ratio of amplitudes, not of powers: 0.5 gives about -6 dB. The floor keeps silence
    /// finite, at -240 dB.
    /// </summary>
    public static double Decibels(double ratio) => 20.0 * Math.Log10(Math.Max(ratio, 1e-12));

    public static ReadOnlySpan<float> Stretch(ReadOnlySpan<float> samples, int sampleRate, float from, float to)
    {
        // Times in seconds are clamped to the clip, and an end before the start gives an empty
        // span. At 1000 Hz, 0.5 to 1.5 selects samples 500 to 1499.
        var start = Math.Clamp((int)(from * sampleRate), 0, samples.Length);
        var end = Math.Clamp((int)(to * sampleRate), start, samples.Length);
        return samples[start..end];
    }

    /// <summary>The power spectrum of a stretch, averaged over Hann-windowed frames: bin i is i × rate / 4096 hertz.</summary>
    public static double[] Spectrum(ReadOnlySpan<float> samples)
    {
        // For real input the upper half of the transform mirrors the lower, so half the bins
        // suffice.
        var power = new double[WindowSize / 2];
        var frame = new Complex[WindowSize];
        var frames = 0;
        // Frames overlap by half. With 10000 samples they start at 0, 2048 and 4096, and the last
        // 1808 samples are left out. The Max lets a shorter stretch still have one frame, padded
        // with zeros.
        for (var start = 0; start + WindowSize <= Math.Max(samples.Length, WindowSize); start += WindowSize / 2)
        {
            for (var i = 0; i < WindowSize; i++)
            {
                var s = start + i < samples.Length ? samples[start + i] : 0f;
                // Fades the frame to zero at both ends, so that its cut edges don't smear energy
                // across the bins.
                var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (WindowSize - 1));
                frame[i] = new Complex(s * hann, 0);
            }
            Fft(frame);
            for (var i = 0; i < power.Length; i++)
            {
                power[i] += frame[i].Magnitude * frame[i].Magnitude;
            }
            frames++;
        }
        for (var i = 0; i < power.Length; i++)
        {
            power[i] /= frames;
        }
        return power;
    }

    public static double BinHz(int sampleRate) => sampleRate / (double)WindowSize;

    /// <summary>The frequency that the energy of the stretch centres on: low for rumble, high for hiss.</summary>
    public static double Centroid(ReadOnlySpan<float> samples, int sampleRate)
    {
        var power = Spectrum(samples);
        double weighted = 0, total = 0;
        // Bin 0 is the constant offset, not sound, so it is skipped. Pure silence divides zero by
        // zero and gives NaN.
        for (var i = 1; i < power.Length; i++)
        {
            weighted += i * BinHz(sampleRate) * power[i];
            total += power[i];
        }
        return weighted / total;
    }

    public static double LoudestFrequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        var power = Spectrum(samples);
        var best = 1;
        for (var i = 2; i < power.Length; i++)
        {
            // A tie keeps the lower bin. The answer is a bin's frequency, so it is only as fine as
            // BinHz.
            if (power[i] > power[best])
            {
                best = i;
            }
        }
        return best * BinHz(sampleRate);
    }

    /// <summary>The share of the stretch's energy below a frequency.</summary>
    public static double ShareBelow(ReadOnlySpan<float> samples, int sampleRate, double hz)
    {
        var power = Spectrum(samples);
        double below = 0, total = 0;
        for (var i = 1; i < power.Length; i++)
        {
            total += power[i];
            // A bin counts whole or not at all: at 44100 Hz and a limit of 500, bins 1 to 46 are
            // below (495.3 Hz) and bin 47 (506.0 Hz) is not.
            if (i * BinHz(sampleRate) < hz)
            {
                below += power[i];
            }
        }
        return below / total;
    }

    /// <summary>
    /// Transforms the array in place; its length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] data)
    {
        var n = data.Length;
        // Here j runs through i with its bits reversed, the order the passes below need. Of 8
        // entries, 1 pairs with 4; testing i < j swaps each pair once instead of swapping it back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }
        // Each pass joins neighbouring transforms of half the length into one, from pairs up to
        // the whole array.
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    // Both inputs are read before either slot is overwritten, as the results go
                    // back to the same places.
                    var even = data[i + k];
                    var odd = data[i + k + length / 2] * w;
                    data[i + k] = even + odd;
                    data[i + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
