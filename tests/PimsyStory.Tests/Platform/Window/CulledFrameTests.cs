/*
 * Draws one crowded list twice through the shared window's painter, with culling off and then on,
 * and compares the two frames byte by byte. The helpers make sprites in memory whose colours vary
 * with position, so a part drawn wrongly shifted or mirrored shows up as a difference. Pile
 * arranges them with text, clipping and tints, and Draw returns both the pixels and the area the
 * painter reports. The test needs both: equal pixels show that nothing visible was lost, and the
 * smaller area shows that culling took place.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>What later opaque pictures hide is not drawn; the frame must not change for it.</summary>
[Collection(WindowCollection.Name)]
public sealed class CulledFrameTests(WindowFixture window)
{
    /// <summary>
    /// Reaches a billion units each way from the origin, far beyond the canvas, so it limits
    /// nothing when given as the clip to return to.
    /// </summary>
    static readonly RectF NoClip = new(-1e9f, -1e9f, 2e9f, 2e9f);

    /// <summary>
    /// 96 × 80: an opaque ellipse with a soft rim and a see-through patch in one quarter, coloured so that
    /// mirroring and stretching show.
    /// </summary>
    static Sprite Blob(int seed)
    {
        const int w = 96, h = 80;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distances from the centre of the picture, scaled so that the ellipse's outline
                // lies at length 1.
                float dx = (x - 47.5f) / 46f, dy = (y - 39.5f) / 38f;
                // The rim is the outer twentieth of the radius: at length 0.95 or less alpha is 1,
                // at 0.975 it is 0.5, and from 1 outwards it is 0.
                float edge = (1 - MathF.Sqrt(dx * dx + dy * dy)) * 20;
                float a = Math.Clamp(edge, 0, 1);
                // The patch has alpha 114 of 255 at most, so what lies beneath it must still be
                // drawn although the sprite is opaque around it.
                if (x > 55 && x < 75 && y > 12 && y < 30) a *= 0.45f;
                int i = (y * w + x) * 4;
                // The casts wrap above 255: with seed 3 and x = 95 the red sum is 310 and is
                // stored as 54. That only adds a sharp colour step.
                rgba[i] = (byte)(x * 2 + seed * 40); rgba[i + 1] = (byte)(255 - y * 3); rgba[i + 2] = (byte)(seed * 70 + x);
                rgba[i + 3] = (byte)(a * 255);
            }
        return new Sprite("blob" + seed, new Texture(null, w, h, rgba), 0, 0, w, h);
    }

    /// <summary>An opaque 36 × 36 frame with a 10-pixel border, for nine-slicing.</summary>
    static Sprite Frame()
    {
        const int s = 36;
        var rgba = new byte[s * s * 4];
        for (int i = 0; i < s * s; i++)
        {
            int x = i % s, y = i / s;
            // Leaves a 16 x 16 middle, matching the sprite's border of 10 on each side.
            bool border = x < 10 || y < 10 || x >= s - 10 || y >= s - 10;
            rgba[i * 4] = border ? (byte)200 : (byte)40; rgba[i * 4 + 1] = (byte)(x * 7); rgba[i * 4 + 2] = (byte)(y * 7);
            rgba[i * 4 + 3] = 255;
        }
        return new Sprite("frame", new Texture(null, s, s, rgba), 0, 0, s, s, (10, 10, 10, 10));
    }

    static Sprite Checks()
    {
        const int s = 64;
        var rgba = new byte[s * s * 4];
        for (int i = 0; i < s * s; i++)
        {
            int x = i % s, y = i / s;
            bool dark = (x / 16 + y / 16) % 2 == 0;
            rgba[i * 4] = dark ? (byte)60 : (byte)230; rgba[i * 4 + 1] = 180; rgba[i * 4 + 2] = (byte)(x * 4);
            rgba[i * 4 + 3] = 255;
        }
        return new Sprite("checks", new Texture(null, s, s, rgba), 0, 0, s, s);
    }

    static DrawCommand Image(Sprite s, RectF r, Color c, bool flipX = false, bool flipY = false, ImageType type = ImageType.Simple) =>
        new() { Kind = DrawKind.Image, Sprite = s, Rect = r, Color = c, FlipX = flipX, FlipY = flipY, ImageType = type };

    static DrawCommand Text(string text, RectF r, Color c) =>
        new() { Kind = DrawKind.Text, Text = text, Rect = r, Color = c, FontSize = 44, Anchor = TextAnchor.MiddleCenter };

    /// <summary>A busy pile: a tiled floor, text under and over, opaque pictures overlapping (mirrored, stretched,
    /// tinted), see-through ones, a clipped one, a nine-slice and a picture file from the atlas.</summary>
    static DrawList Pile(Sprite file)
    {
        var list = new DrawList();
        var blobs = Enumerable.Range(0, 4).Select(Blob).ToArray();
        list.Add(Image(Checks(), new RectF(-360, -640, 720, 1280), Color.White, type: ImageType.Tiled));
        list.Add(Text("下に隠れる Hidden", new RectF(-300, 150, 600, 80), new Color(0.1f, 0.1f, 0.6f, 1)));
        // Positions and sizes follow from i alone, so each run builds the same pile. The fractions
        // put edges between whole units: i = 1 starts at (-232.63, -428.39) and measures 173.3 x
        // 151.7.
        for (int i = 0; i < 36; i++)
        {
            float x = -330 + (i * 97) % 560 + i * 0.37f, y = -560 + (i * 131) % 1050 + i * 0.61f;
            // A tint with alpha 0.6 makes the whole picture see-through, so it may hide nothing;
            // the pink tint has alpha 1 and leaves the opaque parts opaque.
            var tint = (i % 7) switch
            {
                3 => new Color(1, 1, 1, 0.6f),
                5 => new Color(1, 0.6f, 0.7f, 1),
                _ => Color.White,
            };
            list.Add(Image(blobs[i % 4], new RectF(x, y, 150 + i % 5 * 23.3f, 120 + i % 3 * 31.7f), tint, flipX: i % 2 == 1, flipY: i % 3 == 2));
        }
        list.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = new RectF(-250.3f, -100.6f, 230, 170) });
        // Reaches past the clip on all four sides, so it can hide earlier pictures only inside the
        // clip, not over its full rectangle.
        list.Add(Image(blobs[1], new RectF(-330, -180, 420, 330), Color.White));
        list.Add(new DrawCommand { Kind = DrawKind.PopClip, Rect = NoClip });
        list.Add(Image(Frame(), new RectF(40.2f, -420.7f, 260, 190), Color.White, type: ImageType.Sliced));
        list.Add(Image(file, new RectF(-120.5f, 260.3f, 200, 170), Color.White, flipX: true));
        // Drawn late and large but at half alpha: the pictures under it must remain.
        list.Add(Image(blobs[2], new RectF(-200, -300, 380, 300), new Color(1, 1, 1, 0.5f)));
        list.Add(Text("上に見える Over", new RectF(-300, -40, 600, 80), new Color(0.9f, 0.2f, 0.1f, 1)));
        return list;
    }

    (byte[] Rgb, float Area) Draw(DrawList list, bool culling)
    {
        // The painter belongs to the window shared by the collection, so culling is switched back
        // on even when drawing throws; otherwise later tests would run without it.
        var painter = window.Backend.Painter;
        painter.Culling = culling;
        try
        {
            window.Backend.Present(list);
            // Both values belong to the Present just above, so they must be read before another
            // frame is drawn.
            return (window.Backend.ReadFrameRgb24(out _, out _)!, painter.AreaDrawn);
        }
        finally
        {
            painter.Culling = true;
        }
    }

    [DisplayFact]
    public void ABusyPileLooksTheSameWithHiddenPartsLeftOut()
    {
        // One sprite takes its picture from a file instead of from memory. The unique name keeps
        // parallel runs apart, and the file is deleted only after both frames are drawn.
        string path = Path.Combine(Path.GetTempPath(), $"cull-{Guid.NewGuid():N}.png");
        var rgb = new byte[40 * 30 * 3];
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 7 % 251);
        PngFile.Write(path, rgb, 40, 30);
        try
        {
            var list = Pile(new Sprite("file", new Texture(path, 40, 30), 0, 0, 40, 30));
            var (all, allArea) = Draw(list, culling: false);
            var (culled, culledArea) = Draw(list, culling: true);
            // Saved ahead of the asserts, so the picture is written even when the comparison
            // fails.
            WindowFixture.Save("culled-pile", culled, WindowFixture.Width, WindowFixture.Height);

            int worst = 0, differing = 0;
            for (int i = 0; i < all.Length; i++)
            {
                int d = Math.Abs(all[i] - culled[i]);
                worst = Math.Max(worst, d);
                if (d > 0) differing++;
            }
            // One step per channel is allowed for rounding in the blending; a part wrongly left
            // out would differ by far more. Without the area check below, culling that did nothing
            // would pass here.
            Assert.True(worst <= 1, $"largest channel difference {worst} ({differing} channels differ)");
            // The pile hides about a fifth of what it draws (the floor is most of the rest).
            Assert.True(culledArea < allArea * 0.85f, $"{culledArea:F0} of {allArea:F0} pixels drawn: little was left out");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
