using System.Runtime.InteropServices;
using BackKick.Engine.Raylib;
using Xunit;

namespace BackKick.Tests.Rendering;

/// <summary>Mipmap chains made on the CPU: as many levels as the driver makes, each the mean of the level above.</summary>
public unsafe class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(256, 256, 9)]
    [InlineData(384, 32, 9)]
    [InlineData(2048, 1024, 12)]
    [InlineData(3, 5, 3)]
    public void A_chain_halves_down_to_one_pixel(int width, int height, int levels)
        => Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_pixels_above_it_and_an_odd_last_column_drops_out()
    {
        // 3×2 grey-and-alpha pixels over a 1×1 level (3 / 2 rounds down: the last column is not in it).
        byte[] pixels = [10, 255, 20, 255, 200, 0,
                         30, 255, 41, 255, 100, 0];
        MipChain.Chain chain;
        fixed (byte* p = pixels) chain = MipChain.Build(p, 3, 2, 2);
        try
        {
            Assert.Equal((3, 2, 2), (chain.Width, chain.Height, chain.Levels));
            var all = new ReadOnlySpan<byte>(chain.Data, 3 * 2 * 2 + 1 * 1 * 2);
            Assert.Equal(pixels, all[..12].ToArray());
            // (10 + 20 + 30 + 41 + 2) / 4 = 25 grey, full alpha
            Assert.Equal(new byte[] { 25, 255 }, all[12..].ToArray());
        }
        finally { NativeMemory.Free(chain.Data); }
    }
}
