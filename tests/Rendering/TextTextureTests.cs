/*
 * Draws short texts into textures and checks them by counting ink pixels, reading the size and
 * background, or comparing whole pixel arrays.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Rendering;

public class TextTextureTests
{
    private static readonly Color Ink = new(1, 1, 0), Paper = new(0, 0, 0.2f);

    /// <summary>
    /// Counts exact matches only, so a pixel blended between ink and paper would not be counted.
    /// </summary>
    private static int InkPixels(Texture t)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++) if (t.GetPixel(x, y) == Color.FromBytes(255, 255, 0)) n++;
        return n;
    }

    [Fact]
    public void Letters_are_drawn_in_ink_on_the_background_at_the_chosen_scale()
    {
        var t = TextureFactory.Text("I", Ink, Paper, scale: 2);
        // "I": a three-pixel bar on top and bottom, a five-pixel stem: 11 font pixels of 2 × 2 texels.
        Assert.Equal(11 * 4, InkPixels(t));
        Assert.Equal((2 * 6 * 2, 11 * 2), (t.Width, t.Height));
        // The paper's blue of 0.2 is 51 when stored as a byte (0.2 * 255).
        Assert.Equal(Color.FromBytes(0, 0, 51), t.GetPixel(0, 0));
    }

    [Theory]
    [InlineData("goal", "GOAL")]
    [InlineData("A~B", "A B")]
    public void Lower_case_shows_as_capitals_and_unknown_characters_as_blanks(string text, string same)
    {
        var a = TextureFactory.Text(text, Ink, Paper);
        var b = TextureFactory.Text(same, Ink, Paper);
        Assert.Equal(b.Pixels, a.Pixels);
        // Two blank textures would also be equal, so some ink has to be present.
        Assert.True(InkPixels(a) > 0);
    }
}
