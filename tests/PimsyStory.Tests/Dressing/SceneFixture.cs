/*
 * Writes a small but complete content folder to the temp directory on first use of Root, and
 * deletes it when the process exits. Write lists the catalogues by letter and the nested Writer
 * turns them into PNG, sheet, animation and JSON files. The tests rely on exact row numbers,
 * codes, positions and sizes here, so a changed value can break assertions elsewhere.
 */
using System.Text.Json;

namespace PimsyStory.Tests.Dressing;

/// <summary>
/// A tiny content folder for the game scene: header-only PNGs, the six sheets, a few animations
/// and catalogues of a few rows each (with the rows the game modes ask for). Written once per run.
/// </summary>
public static class SceneFixture
{
    /// <summary>
    /// Lazy runs Write once even when tests ask for the folder at the same time, so they share it
    /// and must not change it; a test that needs broken content makes a copy.
    /// </summary>
    static readonly Lazy<string> root = new(Write);

    public static string Root => root.Value;

    /// <summary>Row 3 of catalogue B is animated; its frames carry "2" and "3" at position 4.</summary>
    public const int AnimatedEyeRow = 3;

    public static readonly string[] SkinColours = { "#FFE0D0", "#F0C8A0", "#C08060", "#805030" };
    public static readonly string[] HairColours = { "#AA0000", "#550000", "#00AA00", "#005500", "#0000AA", "#000055" };

    static string Write()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pimsy-scene-content-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        var w = new Writer(dir);

        // Gives 131 sprites named 000 to 130; button states are checked by these names.
        w.Sheet("UI/UI", Enumerable.Range(0, 131).Select(i => i.ToString("000")));
        w.Sheet("UI/Body", ["Skin", "Girl", "Boy", "Plain"]);

        w.Stills('A', 25);
        w.Stills('B', 45, animatedRow: AnimatedEyeRow);
        w.Stills('C', 3);
        w.Catalogue('D', [Row("D0000D"), Row("D0010X")]);
        w.Hair('E', 35);
        w.Hair('F', 3);
        // The offset 40, -40 is what the mirror test expects to see negated in x.
        w.Stills('G', 3, x: 40, y: -40, collider: true);
        w.Stills('H', 2, collider: true);
        w.Stills('I', 2, collider: true);
        // Three kinds of pose: J0000O has no line, J0010H is a still with the line J0010C, and
        // J0021H is animated with the animated line J0021C.
        w.Catalogue('J', [Row("J0000O", collider: true), Row("J0010H", collider: true), Row("J0021H", collider: true)]);
        w.Sprite("Images/J/J0000O"); w.Sprite("Images/J/J0010H"); w.Sprite("Images/J/J0010C");
        w.Animation("ImagesAni/J/J0021H", ["J0022H", "J0023H"]);
        w.Animation("ImagesAni/J/J0021C", ["J0022C", "J0023C"]);
        foreach (var l in "KLMNOPQ") w.Stills(l, 2, collider: l is not ('M' or 'N'));
        foreach (var l in "RSTV") w.Decorations(l, 2);
        // Each bubble takes two rows, the picture and then its text field with the font colour as
        // code. For k = 2 these are rows 4 and 5: U0020A, then #112222 at 7, 8 with size 202 by
        // 92.
        w.Catalogue('U', Enumerable.Range(0, 3).SelectMany(k => new[]
        {
            Row($"U{k:000}0A", x: 40, y: 100, width: 280, height: 190, collider: true),
            Row($"#1122{k}{k}", x: 5 + k, y: 6 + k, width: 200 + k, height: 90 + k),
        }).ToArray());
        for (int k = 0; k < 3; k++) w.Sprite($"Images/U/U{k:000}0A");
        // One row each for a colour, a picture name and a code that looks like a colour but does
        // not parse.
        w.Catalogue('W', [Row("#FFCCDD"), Row("Hearts"), Row("#nothex")]);
        w.Sprite("Images/W/Hearts");
        // The extra last row, number 4, has no readable colour, so SkinColours covers only rows 0
        // to 3.
        w.Catalogue('X', SkinColours.Select(c => Row(c)).Append(Row("unreadable")).ToArray());
        w.Catalogue('Y', HairColours.Select(c => Row(c)).ToArray());
        w.Catalogue('Z', [Row("Z0000A"), Row("Z0010A")]);
        foreach (var name in new[] { "Click", "Play", "Delete", "Warning", "Camera" }) SilentWav.Write(Path.Combine(dir, "Sounds", name + ".wav"), 0.5f);
        return dir;
    }

    /// <summary>
    /// With a collider the hit area is 20 smaller each way and shifted by 3, 5, so the default 100
    /// by 80 gives 80 by 60. Without one, all four values are 0.
    /// </summary>
    static object Row(string code, int x = 0, int y = 0, int width = 100, int height = 80, bool collider = false) => new
    {
        iNumber = 0,
        sCode = code,
        iWidth = width,
        iHeight = height,
        iWidthCollider = collider ? width - 20 : 0,
        iHeightCollider = collider ? height - 20 : 0,
        iOffsetX = collider ? 3 : 0,
        iOffsetY = collider ? 5 : 0,
        iXPosition = x,
        iYPosition = y,
    };

    sealed class Writer(string root)
    {
        /// <summary>
        /// Creates the folder on the way, so callers can write straight to the result. Its name
        /// hides System.IO.File inside this class, which is why the calls below spell out the
        /// namespace.
        /// </summary>
        string File(string path, string ext)
        {
            var f = Path.Combine(root, path + ext);
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            return f;
        }

        public void Sprite(string path) => System.IO.File.WriteAllBytes(File(path, ".png"), Png(16, 16));

        public void Sheet(string path, IEnumerable<string> names)
        {
            System.IO.File.WriteAllBytes(File(path, ".png"), Png(64, 64));
            // All sprites share the same 8 by 8 corner, as tests tell them apart by name only.
            var sprites = names.Select(n => new { name = n, x = 0, y = 0, w = 8, h = 8 }).ToArray();
            System.IO.File.WriteAllText(File(path, ".sheet.json"), JsonSerializer.Serialize(new { sprites }));
        }

        public void Animation(string path, string[] frames)
        {
            // Frames are stored as pictures beside the animation file, so the path needs a slash.
            // At 2 frames per second each frame lasts half a second, which is why tests advance
            // 0.6 to get past the first.
            var folder = path[..path.LastIndexOf('/')];
            foreach (var f in frames) Sprite(folder + "/" + f);
            System.IO.File.WriteAllText(File(path, ".anim.json"), JsonSerializer.Serialize(new { fps = 2, loop = true, frames }));
        }

        public void Catalogue(char letter, object[] rows) =>
            System.IO.File.WriteAllText(File("Data/Data" + letter, ".json"), JsonSerializer.Serialize(new { Llist = rows }));

        /// <summary>Still items "L{row}0A" with their sprites; one animated row if asked.</summary>
        public void Stills(char l, int count, int x = 0, int y = 0, bool collider = false, int animatedRow = -1)
        {
            var rows = new object[count];
            for (int i = 0; i < count; i++)
            {
                // Row 3 of B becomes B0031A with frames B0032A and B0033A, while row 2 is the
                // still B0020A. The default animatedRow of -1 matches no row.
                var code = i == animatedRow ? $"{l}{i:000}1A" : $"{l}{i:000}0A";
                rows[i] = Row(code, x, y, collider: collider);
                if (i == animatedRow) Animation($"ImagesAni/{l}/{code}", [$"{l}{i:000}2A", $"{l}{i:000}3A"]);
                else Sprite($"Images/{l}/{code}");
            }
            Catalogue(l, rows);
        }

        /// <summary>Hair "L{row}0H", still, with base, line and (on even rows only) accessory pictures.</summary>
        public void Hair(char l, int count)
        {
            var rows = new object[count];
            for (int i = 0; i < count; i++)
            {
                var p = $"{l}{i:000}0";
                rows[i] = Row(p + "H", width: 240, height: 200);
                Sprite($"Images/{l}/{p}B");
                Sprite($"Images/{l}/{p}L");
                // Odd rows go without an accessory picture, so both cases exist in the catalogue.
                if (i % 2 == 0) Sprite($"Images/{l}/{p}A");
            }
            Catalogue(l, rows);
        }

        public void Decorations(char l, int count)
        {
            var codes = Enumerable.Range(0, count).Select(i => $"{l}{i:000}0A").ToArray();
            // Decoration pictures come from one sheet per letter, not from single files.
            Sheet($"Images/{l}/{l}", codes);
            Catalogue(l, codes.Select(c => Row(c, x: 40, y: 60, collider: true)).ToArray());
        }

        /// <summary>Signature and IHDR: all the loader reads of a PNG.</summary>
        static byte[] Png(int width, int height)
        {
            // 8 bytes of signature, 4 of length, 4 of type, 13 of data and 4 of checksum make 33;
            // the checksum stays zero.
            var b = new byte[33];
            new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
            // PNG numbers are big-endian; width sits at byte 16 and height at byte 20, right after
            // the chunk type.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
            // Bit depth 8 and colour type 6, which is RGBA.
            b[24] = 8; b[25] = 6;
            return b;
        }
    }
}
