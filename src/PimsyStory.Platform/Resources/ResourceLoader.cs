using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using PimsyStory.Qoa;

namespace PimsyStory.Platform;

/// <summary>
/// Loads resources by path under the content root (see docs/RESOURCES.md). A missing or unreadable
/// resource is null. Pixel data is never decoded here, so tests need no GPU.
/// </summary>
public sealed class ResourceLoader
{

    readonly Dictionary<string, Texture?> textures = new();
    /// <summary>Textures of finished scenes, kept only while something still draws them (objects that survive scene loads).</summary>
    readonly Dictionary<string, WeakReference<Texture>> earlier = new();
    readonly Dictionary<string, Sprite?> sprites = new();
    readonly Dictionary<string, Sprite[]?> sheets = new();
    readonly Dictionary<string, SpriteAnimation?> animations = new();
    readonly Dictionary<string, AudioClip?> clips = new();
    readonly Dictionary<string, JsonObject?> templates = new();
    readonly object gate = new();

    /// <param name="faults">Where unreadable data is reported; the engine built on this loader reports there too.</param>
    public ResourceLoader(string root, FaultLog? faults = null)
    {
        Root = Path.GetFullPath(root);
        Faults = faults ?? new FaultLog();
    }

    public string Root { get; }

    public FaultLog Faults { get; }

    /// <summary>
    /// The file of a resource path, or null for a path that is not one: a resource path is one or more
    /// '/'-separated names of letters, digits, '_', '-' and '.', none empty or starting with '.', so no
    /// path, whoever built it, reaches outside the root or names a hidden or special file.
    /// </summary>
    string? FileFor(string path, string extension)
    {
        if (!IsResourcePath(path)) return null;
        string file = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + extension);
        return file.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? file : null;
    }

    public static bool IsResourcePath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        bool segmentStart = true;
        foreach (char c in path)
        {
            if (c == '/')
            {
                if (segmentStart) return false;
                segmentStart = true;
                continue;
            }
            if (segmentStart && c == '.') return false;
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
            segmentStart = false;
        }
        return !segmentStart;
    }

    /// <summary>The file to read, when it is a regular file: a FIFO or a device is never opened, so no read can block.</summary>
    static string? Readable(string? file) => file is not null && RegularFile.Is(file) ? file : null;

    static string LastSegment(string path)
    {
        int i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }

    /// <summary>
    /// Empty for a path without a slash; "cat/walk" gives "cat".
    /// </summary>
    static string Folder(string path)
    {
        int i = path.LastIndexOf('/');
        return i < 0 ? "" : path[..i];
    }

    public bool Exists(string path, string extension = ".png") => Readable(FileFor(path, extension)) is not null;

    // ---- sprites ----

    Texture? LoadTexture(string? file)
    {
        if (file is null) return null;
        lock (gate)
        {
            if (textures.TryGetValue(file, out var t)) return t;
            if (earlier.Remove(file, out var weak) && weak.TryGetTarget(out var kept)) return textures[file] = kept;
            t = ReadPngSize(file) is (int w, int h) ? new Texture(file, w, h) : null;
            textures[file] = t;
            return t;
        }
    }

    /// <summary>Width and height from a PNG's header, or null when it is not a regular file holding a PNG.</summary>
    public static (int Width, int Height)? ReadPngSize(string file)
    {
        if (Readable(file) is null) return null;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(head) < 24) return null;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return null;
            int w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            int h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    public Sprite? LoadSprite(string path)
    {
        lock (gate)
        {
            if (sprites.TryGetValue(path, out var s)) return s;
        }
        // Loading runs outside the lock, so two threads may both build a sprite for the same path;
        // the last one stored stays in the cache, while both share one texture.
        var tex = LoadTexture(FileFor(path, ".png"));
        Sprite? sprite = null;
        if (tex != null)
        {
            // The side file is optional; without it the border is all zeros, which HasBorder
            // reports as none.
            var border = ReadBorder(ReadJson(FileFor(path, ".sprite.json"))?["border"]);
            sprite = new Sprite(LastSegment(path), tex, 0, 0, tex.Width, tex.Height, border);
        }
        lock (gate) sprites[path] = sprite;
        return sprite;
    }

    static (int, int, int, int) ReadBorder(JsonNode? node)
    {
        // Order is left, top, right, bottom. A list of another length gives no border rather than
        // failing the sprite.
        if (node is not JsonArray a || a.Count != 4) return default;
        try { return ((int)a[0]!, (int)a[1]!, (int)a[2]!, (int)a[3]!); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { return default; }
    }

    /// <summary>A whole sheet as an ordered array; null when missing.</summary>
    public Sprite[]? LoadSheet(string path)
    {
        lock (gate)
        {
            if (sheets.TryGetValue(path, out var s)) return s;
        }
        Sprite[]? result = null;
        var tex = LoadTexture(FileFor(path, ".png"));
        var json = ReadJson(FileFor(path, ".sheet.json"));
        // A sheet needs both the picture and a description with a "sprites" list.
        if (tex != null && json?["sprites"] is JsonArray arr)
        {
            try
            {
                var list = new List<Sprite>(arr.Count);
                foreach (var n in arr)
                {
                    // Null entries are skipped and leave no gap, so the sprites after them move
                    // down one index. Template picks sheet sprites by that index.
                    if (n is null) continue;
                    list.Add(new Sprite((string)n["name"]!, tex, (int)n["x"]!, (int)n["y"]!, (int)n["w"]!, (int)n["h"]!, ReadBorder(n["border"])));
                }
                result = list.ToArray();
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or NullReferenceException)
            {
                // One unreadable entry discards the whole sheet, so indexes never point into a
                // half-read list.
                result = null;
            }
        }
        lock (gate) sheets[path] = result;
        return result;
    }

    public SpriteAnimation? LoadAnimation(string path)
    {
        lock (gate)
        {
            if (animations.TryGetValue(path, out var a)) return a;
        }
        SpriteAnimation? anim = null;
        var json = ReadJson(FileFor(path, ".anim.json"));
        if (json != null)
        {
            try
            {
                // Defaults for absent settings: 8 frames per second, looping.
                float fps = (float?)json["fps"] ?? 8f;
                bool loop = (bool?)json["loop"] ?? true;
                var frames = new List<Sprite>();
                var folder = Folder(path);
                foreach (var f in json["frames"]?.AsArray() ?? new JsonArray())
                {
                    // Frame names are relative to the animation's own folder: frame "walk_0" of
                    // "cat/walk" loads "cat/walk_0". A frame that fails to load is left out, which
                    // shortens the animation; with none left, FrameAt returns null.
                    var sprite = LoadSprite(folder.Length == 0 ? (string)f! : folder + "/" + (string)f!);
                    if (sprite != null) frames.Add(sprite);
                }
                anim = new SpriteAnimation(LastSegment(path), fps, loop, frames);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                anim = null;
            }
        }
        lock (gate) animations[path] = anim;
        return anim;
    }

    /// <summary>
    /// Forgets the pictures loaded so far (called when a scene ends): what the next scene loads is read again,
    /// sharing a texture only where something still holds it, so a finished scene's pictures, masks and GPU copies go.
    /// </summary>
    public void ReleasePictures()
    {
        lock (gate)
        {
            foreach (var (file, t) in textures)
                if (t is not null) earlier[file] = new WeakReference<Texture>(t);
            foreach (var file in earlier.Where(e => !e.Value.TryGetTarget(out _)).Select(e => e.Key).ToList()) earlier.Remove(file);
            textures.Clear();
            sprites.Clear();
            sheets.Clear();
            animations.Clear();
        }
    }

    // ---- data ----

    /// <summary>
    /// A data asset (JSON) read into <typeparamref name="T"/> through <paramref name="type"/>, the serializer's
    /// generated description of it (no reflection, so the trimmed and natively compiled game reads it too).
    /// </summary>
    public T? LoadData<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        var file = Readable(FileFor(path, ".json"));
        if (file is null) return null;
        try
        {
            using var fs = File.OpenRead(file);
            return JsonSerializer.Deserialize(fs, type);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Faults.Report(this, "data " + path, e);
            return null;
        }
    }

    static JsonObject? ReadJson(string? file)
    {
        if (Readable(file) is not { } readable) return null;
        try { return JsonNode.Parse(File.ReadAllText(readable)) as JsonObject; }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return null; }
    }

    // ---- templates ----

    /// <summary>A template object description, or null; instantiate it with <see cref="Templates.Instantiate"/>.</summary>
    public Template? LoadTemplate(string path)
    {
        JsonObject? json;
        lock (gate)
        {
            if (!templates.TryGetValue(path, out json))
            {
                json = ReadJson(FileFor(path, ".prefab.json"));
                templates[path] = json;
            }
        }
        // The Template wrapper is new on each call, but the parsed JSON is shared through the
        // cache, so code that builds from it must only read it.
        return json is null ? null : new Template(path, json, this);
    }

    // ---- audio ----

    public AudioClip? LoadAudio(string path)
    {
        lock (gate)
        {
            if (clips.TryGetValue(path, out var c)) return c;
        }
        // Effects are plain WAV; long tracks are compressed (QOA) and decoded as they play.
        var wav = Readable(FileFor(path, ".wav"));
        var clip = wav is not null ? ReadWavHeader(wav, LastSegment(path)) : ReadQoaHeader(FileFor(path, ".qoa"), LastSegment(path));
        lock (gate) clips[path] = clip;
        return clip;
    }

    static AudioClip? ReadQoaHeader(string? path, string name)
    {
        if (Readable(path) is not { } file) return null;
        try
        {
            Span<byte> head = stackalloc byte[12];
            using var fs = File.OpenRead(file);
            if (fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
            return QoaDecoder.ReadInfo(head) is { } info ? new AudioClip(name, file, info.SampleRate, info.Channels, info.SamplesPerChannel) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static AudioClip? ReadWavHeader(string? path, string name)
    {
        if (Readable(path) is not { } file) return null;
        try
        {
            using var fs = File.OpenRead(file);
            using var br = new BinaryReader(fs);
            if (new string(br.ReadChars(4)) != "RIFF") return null;
            br.ReadInt32();
            if (new string(br.ReadChars(4)) != "WAVE") return null;
            int channels = 0, rate = 0, bits = 0, frames = 0;
            while (fs.Position + 8 <= fs.Length)
            {
                var id = new string(br.ReadChars(4));
                int size = br.ReadInt32();
                if (size < 0) return null;
                if (id == "fmt ")
                {
                    br.ReadInt16();
                    channels = br.ReadInt16();
                    rate = br.ReadInt32();
                    br.ReadInt32();
                    br.ReadInt16();
                    bits = br.ReadInt16();
                    fs.Position += size - 16;
                }
                else if (id == "data")
                {
                    if (channels <= 0 || bits <= 0) return null;
                    frames = size / (channels * bits / 8);
                    break;
                }
                else fs.Position += size + (size & 1);
            }
            return rate > 0 ? new AudioClip(name, file, rate, channels, frames) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }
}
