/*
 * Runs the resource loader against small hand-built pictures, sheets, animations, data and sounds
 * written to a temporary content folder. The helpers write files under that root, and the tests
 * then ask for them by extensionless resource paths, checking the parsed result or that null comes
 * back. The cases also cover sharing and releasing textures, paths that must not resolve, and
 * FIFOs standing where a file is expected. Each test gets its own folder and loader, so no cache
 * carries over between tests.
 */
using System.Buffers.Binary;
using System.Text.Json.Serialization;
using PimsyStory.Platform;

namespace PimsyStory.Tests.Platform.Engine;

public sealed class ResourceTests : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("pimsy-res-");
    readonly ResourceLoader loader;

    public ResourceTests() => loader = new ResourceLoader(root.FullName);

    public void Dispose() => root.Delete(recursive: true);

    /// <summary>A PNG signature and header chunk: all the loader reads.</summary>
    void Png(string path, int width, int height)
    {
        // 33 bytes are the 8-byte signature, a 4-byte chunk length, the 4-byte type, 13 bytes of
        // header data and a 4-byte checksum. The checksum stays zero, and there is no pixel data,
        // so these files serve tests of size and identity, not of decoding.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA in PNG.
        bytes[24] = 8; bytes[25] = 6;
        Write(path + ".png", bytes);
    }

    /// <summary>
    /// Takes a slash-separated path relative to the root and creates its parent folders first,
    /// since writing a file into a missing folder would throw.
    /// </summary>
    void Write(string relative, byte[] bytes)
    {
        var file = Path.Combine(root.FullName, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    void Text(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));


    /// <summary>
    /// One load of an absent path for each kind of resource; the kind string becomes the failure
    /// message in the test.
    /// </summary>
    public static TheoryData<string, Func<ResourceLoader, object?>> Loads => new()
    {
        { "sprite", l => l.LoadSprite("Images/None") },
        { "sheet", l => l.LoadSheet("UI/None") },
        { "animation", l => l.LoadAnimation("Anim/None") },
        { "data", l => l.LoadData("Data/None", ResourceTestJson.Default.Catalogue) },
        { "template", l => l.LoadTemplate("Prefabs/None") },
        { "audio", l => l.LoadAudio("Sounds/None") },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void AMissingResourceIsNull(string kind, Func<ResourceLoader, object?> load)
    {
        Assert.True(load(loader) is null, kind);
    }

    [Fact]
    public void AFileThatIsNotAPictureOrSoundIsNullToo()
    {
        // One file has no PNG signature, the other stops after the first four bytes of a WAV
        // header, so both the wrong-content and the too-short case must end in null and not in an
        // exception.
        Text("Images/Bad.png", "not a png at all, just text");
        Text("Sounds/Bad.wav", "RIFF");

        Assert.Null(loader.LoadSprite("Images/Bad"));
        Assert.Null(loader.LoadAudio("Sounds/Bad"));
    }

    [Fact]
    public void ASpriteIsNamedAfterItsPathAndSizedFromItsHeader()
    {
        Png("Images/G/G0010A", 200, 180);

        var s = loader.LoadSprite("Images/G/G0010A")!;

        Assert.Equal(("G0010A", 200, 180), (s.Name, s.Width, s.Height));
        // A repeated load hands back the same sprite object, so callers may compare sprites by
        // reference until the pictures are released.
        Assert.Same(s, loader.LoadSprite("Images/G/G0010A"));
    }

    [Fact]
    public void ASheetGivesItsSpritesInOrderWithNamesAndRects()
    {
        Png("UI/UI", 128, 64);
        Text("UI/UI.sheet.json", """
            {"sprites":[{"name":"000","x":0,"y":0,"w":64,"h":64},
                        {"name":"001","x":64,"y":0,"w":32,"h":32,"border":[4,4,4,4]},
                        {"name":"002","x":96,"y":32,"w":32,"h":32}]}
            """);

        var sheet = loader.LoadSheet("UI/UI")!;

        Assert.Equal(new[] { "000", "001", "002" }, sheet.Select(s => s.Name));
        Assert.Equal((64, 0, 32, 32), (sheet[1].X, sheet[1].Y, sheet[1].Width, sheet[1].Height));
        Assert.True(sheet[1].HasBorder);
        Assert.False(sheet[0].HasBorder);
        // Sprites of one sheet are rectangles over a single shared texture, not separate copies of
        // the picture.
        Assert.Same(sheet[0].Texture, sheet[2].Texture);
    }

    [Fact]
    public void AnimationFramesAreFoundInTheAnimationsFolder()
    {
        Png("Images/G/G0011A", 10, 10);
        Png("Images/G/G0012A", 10, 10);
        Png("G0013A", 10, 10);   // same name outside the folder: not used
        Text("Images/G/G0011B.anim.json", """{"fps":4,"loop":true,"frames":["G0011A","G0012A","G0013A"]}""");

        var anim = loader.LoadAnimation("Images/G/G0011B")!;

        Assert.Equal("G0011B", anim.Name);
        // The third frame name resolves to nothing in the animation's folder, so it is dropped and
        // the animation keeps two frames.
        Assert.Equal(new[] { "G0011A", "G0012A" }, anim.Frames.Select(f => f.Name));
        // At 4 frames a second a frame lasts 0.25 s, so 0.25 s is exactly the start of frame 1. At
        // 0.5 s the index is 2, which wraps to frame 0 because two frames remain.
        Assert.Equal("G0012A", anim.FrameAt(0.25)!.Name);
        Assert.Equal("G0011A", anim.FrameAt(0.5)!.Name);
    }

    [Fact]
    public void ACatalogueReadsItsFieldsByName()
    {
        Text("Data/DataG.json", """{"Llist":[3,1,2]}""");

        Assert.Equal(new[] { 3, 1, 2 }, loader.LoadData("Data/DataG", ResourceTestJson.Default.Catalogue)!.Llist);
    }

    [Fact]
    public void AWavHeaderGivesTheClipLength()
    {
        // A 44-byte header followed by 44100 silent 16-bit mono samples, which is one second of
        // sound.
        var wav = new byte[44 + 44100 * 2];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 44100);
        // Bytes a second: 44100 samples × 1 channel × 2 bytes. The data size of 88200 divided by
        // this gives the expected length of 1 s.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 88200);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 44100 * 2);
        Write("Sounds/Click.wav", wav);

        var clip = loader.LoadAudio("Sounds/Click")!;

        Assert.Equal(("Click", 1f), (clip.Name, clip.Length));
    }

    [Fact]
    public void AfterASceneEndsAPictureStillHeldIsSharedAndOneLetGoIsReadAfresh()
    {
        Png("Images/Kept", 4, 4);
        Png("Images/Dropped", 4, 4);
        var kept = loader.LoadSprite("Images/Kept")!;
        // Only a weak reference comes back, so nothing in this method keeps that texture from
        // being collected.
        var droppedTexture = LoadWeakly("Images/Dropped");

        loader.ReleasePictures();
        GC.Collect();

        var again = loader.LoadSprite("Images/Kept")!;
        // The release forgets the sprite objects, so a new one is made, but it finds the texture
        // that `kept` still holds. Using `kept` after the collection is also what keeps that
        // texture alive until here.
        Assert.NotSame(kept, again);
        Assert.Same(kept.Texture, again.Texture);
        Assert.False(droppedTexture.TryGetTarget(out _), "a released picture nobody holds stays in memory");
        Assert.NotNull(loader.LoadSprite("Images/Dropped"));
    }

    [Theory]
    [InlineData("../elsewhere/secret", "elsewhere/secret.png")]
    [InlineData("Images/../../elsewhere/secret", "elsewhere/secret.png")]
    [InlineData("Images/.secret", "content/Images/.secret.png")]
    [InlineData("Images//A0010A", "content/Images/A0010A.png")]
    [InlineData("/Images/A0010A", "content/Images/A0010A.png")]
    [InlineData("Images/A0010A/", "content/Images/A0010A.png")]
    [InlineData("Images\\A0010A", "content/Images/A0010A.png")]
    [InlineData("Images/A0010A\0", "content/Images/A0010A.png")]
    [InlineData("Images/A 0010A", "content/Images/A 0010A.png")]
    public void APathThatIsNotAResourcePathReadsNothingEvenWhereAFileLies(string path, string planted)
    {
        // Rooted one level below the temporary folder, so that a path climbing out with ".."
        // reaches a file that really exists. Null then proves the path was refused, not that the
        // file was absent.
        var content = new ResourceLoader(Path.Combine(root.FullName, "content"));
        // Drops the ".png" ending, because the helper adds it again.
        Png(planted[..^4], 8, 8);

        Assert.False(ResourceLoader.IsResourcePath(path));
        Assert.Null(content.LoadSprite(path));
        Assert.False(content.Exists(path));
    }

    /// <summary>
    /// Each row pairs the file a load would open with the load itself. The existence row turns
    /// false into null, so one assertion fits all rows.
    /// </summary>
    public static TheoryData<string, string, Func<ResourceLoader, object?>> SpecialLoads => new()
    {
        { "sprite", "Images/A0010A.png", l => l.LoadSprite("Images/A0010A") },
        { "sheet", "UI/UI.sheet.json", l => l.LoadSheet("UI/UI") },
        { "animation", "ImagesAni/A0011A.anim.json", l => l.LoadAnimation("ImagesAni/A0011A") },
        { "data", "Data/DataA.json", l => l.LoadData("Data/DataA", ResourceTestJson.Default.Catalogue) },
        { "template", "Prefab/Pet.prefab.json", l => l.LoadTemplate("Prefab/Pet") },
        { "audio", "Sounds/Click.wav", l => l.LoadAudio("Sounds/Click") },
        { "existence", "Images/B0010A.png", l => l.Exists("Images/B0010A") ? "exists" : null },
    };

    [Theory]
    [MemberData(nameof(SpecialLoads))]
    public void AFifoInPlaceOfAResourceIsMissingAndNeverWaitedOn(string kind, string file, Func<ResourceLoader, object?> load)
    {
        // Gives the sheet row a real picture, leaving its JSON description as the one part that is
        // a FIFO.
        Png("UI/UI", 8, 8);
        SpecialFiles.MakeFifo(Path.Combine(root.FullName, file));

        // Opening a FIFO for reading normally blocks until a writer appears, so the load runs
        // under a time limit and a hang becomes a failure.
        Assert.True(SpecialFiles.WithinSeconds(() => load(loader), kind) is null, kind);
    }

    // Apart and not inlined, so no local of the test keeps the texture alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference<Texture> LoadWeakly(string path) => new(loader.LoadSprite(path)!.Texture);
}

/// <summary>
/// The list is a public field, not a property, so the serializer reads it only because the context
/// below sets IncludeFields.
/// </summary>
internal sealed class Catalogue { public List<int> Llist = new(); }

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Catalogue))]
internal sealed partial class ResourceTestJson : JsonSerializerContext;
