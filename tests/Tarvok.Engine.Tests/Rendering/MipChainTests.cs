/*
 * Checks the byte layout and the averaging of a mip chain: each level follows the one before in a
 * single array, down to one texel. Build does the work, while LevelCount and Fits answer questions
 * about the size alone.
 */
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// The 4 x 1 case has rows of 4, 2 and 1 texels, 7 in all, which at two channels make 14 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4, 1, 4)]
    [InlineData(4, 1, 2, 3, (4 + 2 + 1) * 2)]
    [InlineData(2, 8, 1, 4, 16 + 4 + 2 + 1)]
    [InlineData(256, 256, 4, 9, 349524)]
    public void The_chain_holds_every_level_down_to_one_texel_after_a_copy_of_the_first(int width, int height, int channels, int levels, int bytes)
    {
        var first = new byte[width * height * channels];
        // The factor is odd, so 256 bytes in a row all differ and a shifted copy would show.
        for (int i = 0; i < first.Length; i++)
            first[i] = (byte)(i * 37);
        var chain = MipChain.Build(first, width, height, channels);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, chain.Length);
        Assert.Equal(first, chain[..first.Length]);
    }

    [Fact]
    public void A_texel_is_the_mean_of_its_four_rounded_pair_by_pair_and_each_channel_apart()
    {
        // Two channels: the first averages 10, 11 over 20, 40 (11 and 30, then 21); the second stays 200.
        byte[] square = [10, 200, 11, 200, 20, 200, 40, 200];
        // Rounding happens at each pairing: the mean of all four, 20.25, would give 20 and not 21.
        Assert.Equal([10, 200, 11, 200, 20, 200, 40, 200, 21, 200], MipChain.Build(square, 2, 2, 2));

        // A strip one texel high averages along its row only: 0 and 255 give 128, 100 and 101 give 101, then 115.
        byte[] strip = [0, 255, 100, 101];
        Assert.Equal([0, 255, 100, 101, 128, 101, 115], MipChain.Build(strip, 4, 1, 1));
    }

    [Theory]
    [InlineData(3, 4, 1, 12)]
    [InlineData(4, 6, 1, 24)]
    [InlineData(0, 4, 1, 0)]
    [InlineData(4, 4, 1, 15)]
    [InlineData(4, 4, 0, 0)]
    public void Sides_that_are_not_powers_of_two_or_pixels_that_do_not_fill_the_size_are_refused(int width, int height, int channels, int bytes)
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[bytes], width, height, channels));
        // The two 4 x 4 cases have a good size and fail only on 15 bytes instead of 16, or on zero
        // channels.
        if (width != 4 || height != 4)
            Assert.False(MipChain.Fits(width, height));
    }
}
