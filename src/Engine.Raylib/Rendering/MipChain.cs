using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Textures uploaded with their whole mipmap chain made on the CPU. Asking the GPU driver for
/// mipmaps costs a software renderer its blitter: the first requests compile it, about 60 ms
/// each before the first frame shows. Halving pixels here takes well under a millisecond for
/// the menu's pictures. Levels halve down to 1×1 (odd edges repeat their last pixel), as the
/// driver makes them. A chain lives in native memory from its build to its upload and is freed
/// right after, so it adds nothing to the process's memory once the texture is on the GPU;
/// building needs no graphics context, uploading does.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>A chain of mip levels in native memory; <see cref="Upload(Chain, PixelFormat)"/> frees it.</summary>
    public struct Chain
    {
        public byte* Data;
        public int Width, Height, Levels;
    }

    /// <summary>Mip levels of a full chain for this size, the base level included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(Math.Max(width, height), 1)));

    /// <summary>Bytes of a full chain of pixels of <paramref name="channels"/> bytes.</summary>
    private static int ChainBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int l = 0, w = width, h = height, n = LevelCount(width, height); l < n; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        return total;
    }

    /// <summary>Builds the chain of a picture of <paramref name="channels"/> bytes per pixel.</summary>
    public static Chain Build(byte* pixels, int width, int height, int channels)
    {
        int levels = LevelCount(width, height);
        int total = ChainBytes(width, height, channels);
        var chain = (byte*)NativeMemory.Alloc((nuint)total);
        Buffer.MemoryCopy(pixels, chain, total, (long)width * height * channels);
        byte* src = chain;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int w2 = Math.Max(1, w / 2), h2 = Math.Max(1, h / 2);
            byte* dst = src + w * h * channels;
            Halve(src, w, h, dst, w2, h2, channels);
            src = dst;
            w = w2;
            h = h2;
        }
        return new Chain { Data = chain, Width = width, Height = height, Levels = levels };
    }

    /// <summary>A new texture from a built chain, trilinear and repeating; the chain is freed.</summary>
    public static Texture2D Upload(Chain chain, PixelFormat format)
    {
        uint id = Rlgl.LoadTexture(chain.Data, chain.Width, chain.Height, format, chain.Levels);
        NativeMemory.Free(chain.Data);
        var texture = new Texture2D { Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = format };
        RL.SetTextureFilter(texture, chain.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>A new texture of RGBA pixels with every mip level.</summary>
    public static Texture2D Upload(byte* rgba, int width, int height)
        => Upload(Build(rgba, width, height, 4), PixelFormat.UncompressedR8G8B8A8);

    /// <summary>Each target pixel is the mean of the (up to) 2×2 source pixels under it.</summary>
    private static void Halve(byte* src, int w, int h, byte* dst, int w2, int h2, int channels)
    {
        for (int y = 0; y < h2; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            byte* row0 = src + y0 * w * channels, row1 = src + y1 * w * channels;
            byte* o = dst + y * w2 * channels;
            for (int x = 0; x < w2; x++)
            {
                int x0 = Math.Min(2 * x, w - 1) * channels, x1 = Math.Min(2 * x + 1, w - 1) * channels;
                for (int c = 0; c < channels; c++)
                    o[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
