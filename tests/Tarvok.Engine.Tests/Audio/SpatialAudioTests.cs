using System.Numerics;
using Tarvok.Engine.Audio;

namespace Tarvok.Engine.Tests.Audio;

public class SpatialAudioTests
{
    [Theory]
    [InlineData(RolloffMode.Linear, 0.5f, 1f)]
    [InlineData(RolloffMode.Linear, 1f, 1f)]
    [InlineData(RolloffMode.Linear, 15.5f, 0.5f)]
    [InlineData(RolloffMode.Linear, 30f, 0f)]
    [InlineData(RolloffMode.Linear, 100f, 0f)]
    [InlineData(RolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(RolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(RolloffMode.Logarithmic, 60f, 1f / 30f)] // held at its value at the maximum distance
    public void Roll_off_between_one_and_thirty_units(RolloffMode mode, float distance, float gain) =>
        Assert.Equal(gain, SpatialAudio.Attenuation(distance, 1f, 30f, mode), 4);

    [Theory]
    [InlineData(0f, 1f)]    // flat: distance does not matter
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Spatial_blend_mixes_flat_and_placed_level(float blend, float gain)
    {
        var (g, pan) = SpatialAudio.Place(blend, 40f, 1f, 30f, RolloffMode.Linear, 1f);
        Assert.Equal(gain, g, 4);
        Assert.Equal(blend, pan, 4);
    }

    public static TheoryData<Vector3, float, float> Placements => new()
    {
        { new Vector3(5f, 0f, 0f), 0f, 1f },      // to the right of a listener facing +Z
        { new Vector3(-5f, 0f, 0f), 0f, -1f },
        { new Vector3(0f, 0f, 5f), 0f, 0f },      // straight ahead
        { new Vector3(5f, 0f, 0f), 180f, -1f },   // turned around, the right is on the left
        { new Vector3(0f, 0f, 5f), 90f, -1f },    // turned to face +X, what was ahead is on the left
        { Vector3.Zero, 0f, 0f },                 // at the listener
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Pan_follows_the_listeners_orientation(Vector3 source, float listenerYaw, float expected)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * MathF.PI / 180f);
        Assert.Equal(expected, SpatialAudio.Pan(Vector3.Zero, rotation, source), 4);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    public void Pan_gains_keep_the_centre_at_full_level(float pan, float left, float right)
    {
        var (l, r) = SpatialAudio.PanGains(pan);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
    }
}
