/*
 * Checks the sprite atlas in two ways: its disk cache and the edge quality of one sprite. The
 * cache test builds atlases one after another over the same folder, damaging the file between
 * them, and uses CameFromCache and the pixels to tell a read from a redraw. The order matters,
 * since each atlas finds the file the previous steps left behind.
 */
using Brindle.Desktop.Ui;
using Brindle.Testing;
using Raylib_cs;

namespace Brindle.Desktop.Tests;

public sealed class SpriteAtlasCacheTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void The_atlas_is_drawn_once_then_read_from_the_cache_with_the_same_pixels_and_sprites()
    {
        _ = Window.Session; // the window (and its GL context) must exist first
        using var folder = new TempFolder();
        string cache = Path.Combine(folder.Path, "cache");
        Directory.CreateDirectory(cache);
        // This file must be gone after the first atlas: Assert.Single below accepts only one file
        // in the folder.
        File.WriteAllText(Path.Combine(cache, "sprite-atlas-from-an-older-build.rgba"), "stale");

        using var drawn = new SpriteAtlas(cache);
        string kept = Assert.Single(Directory.GetFiles(cache));
        using var read = new SpriteAtlas(cache);

        Assert.False(drawn.CameFromCache);
        Assert.True(read.CameFromCache);
        Assert.Equal(drawn.Names.Order(), read.Names.Order());
        Assert.True(read.TryGet("coin", out Rectangle coin));
        Assert.True(drawn.TryGet("coin", out Rectangle drawnCoin));
        Assert.Equal(drawnCoin, coin);
        Assert.Equal(drawn.Texture.Mipmaps, read.Texture.Mipmaps);
        Assert.True(read.Texture.Mipmaps > 1);
        Assert.Equal(Pixels(drawn.Texture), Pixels(read.Texture));

        // A damaged cache file is not read: the atlas is drawn again and the file replaced.
        File.WriteAllBytes(kept, new byte[64]);
        using var redrawn = new SpriteAtlas(cache);
        Assert.False(redrawn.CameFromCache);
        Assert.Equal(Pixels(drawn.Texture), Pixels(redrawn.Texture));
        Assert.True(new FileInfo(kept).Length > 1_000_000);

        // A sound header over damaged pixels (coins drawn as noise) is caught by the checksum.
        byte[] file = File.ReadAllBytes(kept);
        // Flips one bit in the middle and keeps the length, so a size check alone would not
        // notice.
        file[file.Length / 2] ^= 0x10;
        File.WriteAllBytes(kept, file);
        using var mended = new SpriteAtlas(cache);
        Assert.False(mended.CameFromCache);
        Assert.Equal(Pixels(drawn.Texture), Pixels(mended.Texture));
        // The redraw must also have replaced the damaged file, or this atlas could not come from
        // the cache.
        using var again = new SpriteAtlas(cache);
        Assert.True(again.CameFromCache);
    }

    [WindowFact]
    public unsafe void The_ray_burst_has_smooth_edges_every_step_from_empty_to_full_passes_through_partial_cover()
    {
        _ = Window.Session;
        using var atlas = new SpriteAtlas();
        Assert.True(atlas.TryGet("rays", out Rectangle cell));
        Image image = Raylib.LoadImageFromTexture(atlas.Texture);
        try
        {
            // Each pixel takes four bytes with alpha last, hence the * 4 + 3 below.
            byte* px = (byte*)image.Data;
            // Render textures read back bottom-up; the cell's rows are counted from the top of the atlas.
            int Alpha(int x, int y) => px[(((int)cell.Y + y) * image.Width + (int)cell.X + x) * 4 + 3];
            float cx = cell.Width / 2f, cy = cell.Height / 2f;
            int partial = 0, jumps = 0;
            // Walks three circles, of radius 60, 85 and 110, around the cell's centre. At 110 a
            // step is 2π * 110 / 2000, about 0.35 pixel, so successive samples fall on the same
            // pixel or a touching one.
            for (float radius = 60f; radius <= 110f; radius += 25f)
            {
                // Reset for each circle, so its first sample is not compared with the last
                // circle's end.
                int previous = -1;
                for (int k = 0; k < 2000; k++)
                {
                    double a = k * Math.PI * 2 / 2000;
                    int alpha = Alpha((int)(cx + radius * Math.Cos(a)), (int)(cy + radius * Math.Sin(a)));
                    if (alpha is > 20 and < 235) partial++;
                    // Neighbouring pixels across a side (diagonal ones too) differ by well under the whole range.
                    if (previous >= 0 && Math.Abs(alpha - previous) > 200) jumps++;
                    previous = alpha;
                }
            }
            // Without this check a blank cell would pass, as it has no jumps either.
            Assert.True(partial > 100, $"{partial} samples on the wedges' sides are partly covered");
            Assert.True(jumps == 0, $"{jumps} jumps, {partial} partial");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[] Pixels(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Copies the base level into a managed array before the finally block frees the native
            // image.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
