using System.Buffers;
using System.Text.Json;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Platform.Diagnostics;

/// <summary>
/// For automation: every half second of unscaled time, replaces a JSON file with the live object tree
/// (path, name, shown, rectangle in window pixels, sprite, text, click handler and whether it is pressable; and which object has the keyboard), so tests outside
/// the process can find a button by name and click its centre.
/// </summary>
public sealed class UiDump : IDisposable
{
    public const double Interval = 0.5;

    readonly Engine engine;
    readonly string path;
    readonly string tempPath;
    readonly ArrayBufferWriter<byte> buffer = new(64 * 1024);
    readonly Utf8JsonWriter json;
    double sinceLast = double.MaxValue;
    bool failureReported;

    public UiDump(Engine engine, string path)
    {
        this.engine = engine;
        this.path = Path.GetFullPath(path);
        tempPath = this.path + ".tmp";
        // Names and texts stay readable (Japanese, Korean) rather than \u-escaped; the file is never embedded in HTML.
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        engine.FrameEnded += OnFrameEnded;
    }

    public int Writes { get; private set; }

    void OnFrameEnded()
    {
        sinceLast += engine.Time.UnscaledDeltaTime;
        if (sinceLast < Interval) return;
        sinceLast = 0;
        WriteNow();
    }

    /// <summary>Writes the file now: to a temporary file first, then moved over the old one, so readers never see half a file.</summary>
    public void WriteNow()
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        Write(engine, json);
        json.Flush();
        try
        {
            using (var f = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                f.Write(buffer.WrittenSpan);
            File.Move(tempPath, path, overwrite: true);
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureReported) return;
            failureReported = true;
            engine.Faults.Log($"Cannot write the UI dump {path}: {e.Message}");
        }
    }

    /// <summary>The dump of the active scene and the objects that survive scene loads.</summary>
    public static void Write(Engine engine, Utf8JsonWriter w)
    {
        var mapping = engine.Backend.Mapping;
        w.WriteStartObject();
        w.WriteString("scene", engine.Scenes.Active.Name);
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WriteNumber("timeScale", engine.Time.TimeScale);
        // The object taking the keyboard (a text field being typed into), by path.
        WriteOptional(w, "focused", (engine.EventSystem.Selected as Component)?.GameObject.Path);
        WriteMemory(engine, w);
        w.WriteStartArray("objects");
        foreach (var root in engine.Scenes.Active.Roots) WriteTree(root, mapping, w);
        foreach (var root in engine.Scenes.Persistent.Roots) WriteTree(root, mapping, w);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Where memory goes, for the memory session script: managed heap and the window's textures.</summary>
    static void WriteMemory(Engine engine, Utf8JsonWriter w)
    {
        w.WriteStartObject("memory");
        w.WriteNumber("managedHeap", GC.GetGCMemoryInfo().HeapSizeBytes);
        w.WriteNumber("managedCommitted", GC.GetGCMemoryInfo().TotalCommittedBytes);
        if (engine.Backend.TextureMemory is { } textures)
        {
            w.WriteNumber("textureBytes", textures.Bytes);
            w.WriteNumber("drawnTextureBytes", textures.DrawnBytes);
            w.WriteNumber("atlasPages", textures.AtlasPages);
            w.WriteNumber("ownTextures", textures.OwnTextures);
        }
        w.WriteEndObject();
    }

    static void WriteTree(GameObject go, CanvasMapping mapping, Utf8JsonWriter w)
    {
        if (go.IsDestroyed) return;
        w.WriteStartObject();
        w.WriteString("path", go.Path);
        w.WriteString("name", go.Name);
        w.WriteBoolean("shown", go.ActiveInHierarchy);
        var (x, y, width, height) = mapping.RectToWindow(go.WorldRect);
        w.WriteStartArray("rect");
        w.WriteNumberValue(Math.Round(x, 1));
        w.WriteNumberValue(Math.Round(y, 1));
        w.WriteNumberValue(Math.Round(width, 1));
        w.WriteNumberValue(Math.Round(height, 1));
        w.WriteEndArray();
        WriteOptional(w, "sprite", go.GetComponent<Image>()?.Sprite?.Name);
        WriteOptional(w, "text", TextOf(go));
        var button = go.GetComponent<Button>();
        var dropdown = go.GetComponent<Dropdown>();
        WriteOptional(w, "click", button?.HandlerName ?? dropdown?.HandlerName);
        // Something meant to be pressed: a "click" of null there is a dead button.
        w.WriteBoolean("pressable", button != null || dropdown != null);
        w.WriteEndObject();
        foreach (var child in go.Children) WriteTree(child, mapping, w);
    }

    static string? TextOf(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is IUiDumpText t) return t.DumpText;
        return go.GetComponent<Text>()?.Value;
    }

    static void WriteOptional(Utf8JsonWriter w, string name, string? value)
    {
        if (value is null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    public void Dispose()
    {
        engine.FrameEnded -= OnFrameEnded;
        json.Dispose();
    }
}
