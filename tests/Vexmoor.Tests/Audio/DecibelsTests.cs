/*
 * Checks the two conversions between linear volume and decibels, first separately and then as
 * round trips. The scale has a floor at -80 dB: FromLinear never goes below it, and ToLinear turns
 * it and anything lower into 0.
 */
using Vexmoor.Platform.Audio;

namespace Vexmoor.Tests.Audio;

public class DecibelsTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.13f, -17.7211f)]   // the music slider's full volume
    [InlineData(0.001f, -60f)]
    [InlineData(0f, -80f)]           // silence is the floor, never −∞
    [InlineData(-0.5f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(0.00001f, -80f)]     // below the floor's own level
    public void LinearVolumeConvertsToDecibelsWithAFloor(float linear, float expectedDb)
    {
        float db = Decibels.FromLinear(linear);
        Assert.False(float.IsInfinity(db));
        Assert.Equal(expectedDb, db, 3);
    }

    /// <summary>
    /// There is no upper clamp here: 6.0206 dB gives a gain of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void DecibelsConvertToLinearWithTheFloorSilent(float db, float expected)
    {
        Assert.Equal(expected, Decibels.ToLinear(db), 4);
    }

    /// <summary>
    /// 0.0002 is about -74 dB, still above the floor at 0.0001. Lower volumes cannot come back,
    /// because they all become -80 dB.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.01f)]
    [InlineData(0.0002f)]
    public void VolumesAboveTheFloorRoundTrip(float linear)
    {
        float back = Decibels.ToLinear(Decibels.FromLinear(linear));
        // The tolerance scales with the volume; a fixed one of four decimals would let 0.0002 pass
        // with a large relative error.
        Assert.True(MathF.Abs(back - linear) <= linear * 1e-4f, $"{linear} came back as {back}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(-37.5f)]
    [InlineData(-79.9f)]
    [InlineData(12f)]
    public void DecibelsRoundTrip(float db)
    {
        Assert.Equal(db, Decibels.FromLinear(Decibels.ToLinear(db)), 3);
    }
}
