/*
 * Checks that compaction moves pictures to a fresh atlas page without changing their pixels. The
 * first test drives TextureAtlas directly: it adds pictures, repacks some of them and compares the
 * old and new pages read back from the GPU. The second goes through GpuTextures, where the frames
 * counted by EndFrame decide which pictures are still wanted and a request that lacks room sets
 * off the compaction.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Raylib;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>Pictures still drawn are copied together onto a fresh page; the pages mostly given to pictures no longer drawn go.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasCompactionTests(WindowFixture window)
{
    [DisplayFact]
    public void RepackedSlotsKeepTheirPixelsAndRingsTallestFirstWithRowsToSpare()
    {
        _ = window.Backend; // the atlas needs the window's GL context
        using var atlas = new TextureAtlas();
        var sizes = new (int W, int H)[] { (300, 40), (700, 200), (50, 90), (1900, 120), (33, 17), (800, 300) };
        var slots = new List<AtlasSlot>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            Assert.True(atlas.TryAdd(AtlasPictures.Rgba(w, h, i), w, h, out var page, out int x, out int y));
            slots.Add(new AtlasSlot(page, x, y, w, h));
        }
        // All kept slots are compared against this one page, so the pictures above must fit on it
        // together.
        var old = slots[0].Page;
        var before = old.ReadRgba();
        // Leaves out the 300 × 40 and 1900 × 120 pictures. The result follows this order and not
        // the packing order, so moved[3] is the 800 × 300 one.
        var kept = new[] { slots[1], slots[2], slots[4], slots[5] };

        var moved = atlas.Repack(kept, spareRows: 100);

        Assert.NotNull(moved);
        var fresh = moved![0].Page;
        Assert.NotSame(old, fresh);
        Assert.All(moved, m => Assert.Same(fresh, m.Page));
        // The tallest (300 rows) opens the first shelf at the top.
        Assert.Equal(1, moved[3].Y);
        // The extra 1 counts the ring row below a picture. The page must leave the 100 spare rows
        // under that, and may be at most 63 rows taller still.
        int bottom = moved.Max(m => m.Y + m.Height + 1);
        Assert.InRange(fresh.Texture.Height, bottom + 100, bottom + 100 + 63);
        var after = fresh.ReadRgba();
        int width = TextureAtlas.PageSize;
        for (int i = 0; i < kept.Length; i++)
        {
            var (k, m) = (kept[i], moved[i]);
            Assert.Equal((k.Width, k.Height), (m.Width, m.Height));
            // Starts one texel up and left and spans two more each way, so the ring around the
            // picture is compared too.
            Assert.True(AtlasPictures.SameRect(before, width, k.X - 1, k.Y - 1, after, width, m.X - 1, m.Y - 1, k.Width + 2, k.Height + 2),
                $"the {k.Width} x {k.Height} picture or its ring changed");
        }
        // Once the old page is let go, new pictures go onto the fresh one, after what was moved.
        atlas.Release(old);
        Assert.True(atlas.TryAdd(AtlasPictures.Rgba(40, 40, 9), 40, 40, out var next, out _, out int nextY));
        Assert.Same(fresh, next);
        Assert.True(nextY >= 1);
    }

    [DisplayFact]
    public void APageAboutToGrowIsCompactedToWhatWasDrawnLatelyInstead()
    {
        _ = window.Backend;
        var dir = Directory.CreateTempSubdirectory("atlas-compaction-").FullName;
        try
        {
            Texture File(string name, int w, int h, int seed)
            {
                // The alpha is dropped on the way into the RGB file, so these pictures load fully
                // opaque.
                var rgba = AtlasPictures.Rgba(w, h, seed);
                var rgb = new byte[w * h * 3];
                for (int i = 0; i < w * h; i++) rgba.AsSpan(i * 4, 3).CopyTo(rgb.AsSpan(i * 3));
                string path = Path.Combine(dir, name + ".png");
                PngFile.Write(path, rgb, w, h);
                return new Texture(path, w, h);
            }
            var big = File("big", 1000, 900, 1);
            var small = File("small", 50, 40, 2);
            var taller = File("taller", 2000, 1000, 3);

            using var textures = new GpuTextures();
            textures.Get(big);
            var first = textures.Get(small)!.Value;
            long held = textures.Bytes;
            // Only the small one is drawn from now on.
            for (int i = 0; i < GpuTextures.WantedFrames; i++)
            {
                textures.Get(small);
                textures.EndFrame();
            }
            // Falling out of use frees nothing by itself; the memory changes only when room is
            // needed.
            Assert.Equal(held, textures.Bytes);

            // The page would have to grow for this one: the big picture, no longer drawn, makes way instead.
            var third = textures.Get(taller)!.Value;
            // Asked for again because the compaction moved it: the slot in first still names the
            // old page.
            var moved = textures.Get(small)!.Value;

            Assert.Equal(1, textures.PageCount);
            Assert.NotSame(first.Page, moved.Page);
            Assert.Same(moved.Page, third.Page);
            // With its ring the third picture takes 2002 × 1002 texels of 4 bytes, about 8 MB.
            // Growth must stay below that, which shows that the big picture's space was given up.
            Assert.True(textures.Bytes < held + 2002L * 1002 * 4, $"{textures.Bytes} bytes held, {held} before the third picture");
            var pixels = moved.Page!.ReadRgba();
            var expected = AtlasPictures.Rgba(50, 40, 2);
            // The generator makes every fifth texel transparent, but the file carried no alpha, so
            // the expected alpha is 255 throughout.
            for (int i = 3; i < expected.Length; i += 4) expected[i] = 255;
            Assert.True(AtlasPictures.SameRect(pixels, TextureAtlas.PageSize, moved.X, moved.Y, expected, 50, 0, 0, 50, 40), "the moved picture's pixels changed");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
