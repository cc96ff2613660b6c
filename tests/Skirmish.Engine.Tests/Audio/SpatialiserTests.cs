/*
 * Tests the arithmetic that turns a listener's pose and an emitter into a gain and a pan, without
 * a client or device. The Placements table goes through Spatialiser.Place with fixed expected
 * values, and the Attenuation tests look at the shape of the distance curve: its ends, its steady
 * fall and its slope close in. The last test covers a scene without a listener. The emitters share
 * the distances Min and Max, so changing either one makes the expected gains in the table wrong.
 */
using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Audio;

public class SpatialiserTests
{
    private const float Min = 2f;
    private const float Max = 50f;

    // The listener stands at the origin looking along +Z, so its right is +X. Gains are worked out by hand
    // from the inverse-distance curve tapered to silence at the maximum distance.
    private static readonly ListenerPose AtOriginFacingZ = new(Vector3.Zero, Vector3.UnitX);

    /// <summary>
    /// The gains follow Min / d * (1 - ((d - Min) / (Max - Min))²). At distance 5 that is 0.4 * (1
    /// - (3 / 48)²) = 0.398438. The blend mixes this with a flat sound of gain 1 and pan 0, so a
    /// half positional source there gets 0.5 + 0.5 * 0.398438 = 0.699219 and half the pan. The pan
    /// is the sideways part of the unit direction: √0.5 for a source at 45 degrees.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Placements => new()
    {
        // case, x, y, z, blend, expected gain, expected pan
        { "to the right", 5f, 0f, 0f, 1f, 0.398438f, 1f },
        { "to the left", -5f, 0f, 0f, 1f, 0.398438f, -1f },
        { "straight ahead", 0f, 0f, 10f, 1f, 0.194444f, 0f },
        { "straight behind", 0f, 0f, -10f, 1f, 0.194444f, 0f },
        { "overhead", 0f, 4f, 0f, 1f, 0.499132f, 0f },
        { "ahead and to the right", 3f, 0f, 3f, 1f, 0.470375f, MathF.Sqrt(0.5f) },
        { "inside the minimum distance", 1f, 0f, 0f, 1f, 1f, 1f },
        { "at the listener", 0f, 0f, 0f, 1f, 1f, 0f },
        { "at the maximum distance", 0f, 0f, Max, 1f, 0f, 0f },
        { "far beyond the maximum distance", 400f, 0f, 0f, 1f, 0f, 1f },
        { "flat sound far away", 400f, 0f, 0f, 0f, 1f, 0f },
        { "half positional far away", 400f, 0f, 0f, 0.5f, 0.5f, 0.5f },
        { "half positional near", 5f, 0f, 0f, 0.5f, 0.699219f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ListenerAtOriginFacingForward_HearsSourceWithExpectedGainAndPan(
        string situation, float x, float y, float z, float blend, float gain, float pan)
    {
        var (actualGain, actualPan) = Spatialiser.Place(AtOriginFacingZ, Emitter(new Vector3(x, y, z), blend));

        Assert.True(MathF.Abs(gain - actualGain) < 1e-4f, $"{situation}: gain {actualGain}, expected {gain}");
        Assert.True(MathF.Abs(pan - actualPan) < 1e-4f, $"{situation}: pan {actualPan}, expected {pan}");
    }

    [Fact]
    public void Attenuation_FallsSteadilyFromFullAtMinimumToSilenceAtMaximum()
    {
        var previous = Spatialiser.Attenuation(Min, Min, Max);
        Assert.Equal(1f, previous);
        // Steps of 0.25 are exact in a float, so the last distance tried is 49.75 and the maximum
        // itself is left out.
        for (var d = Min + 0.25f; d < Max; d += 0.25f)
        {
            var gain = Spatialiser.Attenuation(d, Min, Max);
            Assert.True(gain < previous, $"gain rose or stalled at {d}: {gain} after {previous}");
            Assert.True(gain > 0f, $"silent too early at {d}");
            previous = gain;
        }
        Assert.True(previous < 0.01f, $"not close to silence just before the maximum: {previous}");
    }

    [Fact]
    public void Attenuation_JustPastMinimumIsStillNearlyFull()
    {
        // Guards against a jump at the minimum distance: 2 / 2.001 is about 0.9995.
        Assert.True(Spatialiser.Attenuation(Min + 0.001f, Min, Max) > 0.999f);
    }

    [Fact]
    public void Attenuation_DoublingDistanceRoughlyHalvesGainCloseIn()
    {
        // A maximum of 1000 makes the taper almost vanish. The bare curve gives 2/4 and 2/8, a
        // ratio of 0.5, and the taper can only pull it slightly below, so 0.5 is the upper bound.
        var near = Spatialiser.Attenuation(4f, Min, 1000f);
        var far = Spatialiser.Attenuation(8f, Min, 1000f);
        Assert.InRange(far / near, 0.45f, 0.5f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void WithoutListener_OnlyTheFlatPartIsHeard(float blend, float gain)
    {
        // With no listener the positional share is lost and the flat share stays, so a blend of
        // 0.5 leaves a gain of 0.5, in the centre.
        var (actualGain, actualPan) = Spatialiser.Place(null, Emitter(new Vector3(1f, 0f, 0f), blend));

        Assert.Equal(gain, actualGain, 5);
        Assert.Equal(0f, actualPan);
    }

    private static Emitter Emitter(Vector3 position, float blend) => new(position, 1f, 1f, blend, Min, Max);
}
