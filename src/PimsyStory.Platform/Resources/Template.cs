/*
 * Turns a parsed JSON tree into live game objects. Instantiate hands the root node to Build, which
 * creates one object, sets its transform, adds the components its entry lists and then recurses
 * into the children. AddComponent picks the component by its "type" string and fills it with the
 * help of ApplyText, SpriteRef and Vec. The JSON is only read here, so one template can be
 * instantiated repeatedly.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Platform;

/// <summary>A template object read from "path.prefab.json"; each instantiation builds a fresh tree.</summary>
public sealed class Template
{
    readonly JsonObject root;
    readonly ResourceLoader loader;

    internal Template(string path, JsonObject root, ResourceLoader loader)
    {
        Path = path;
        this.root = root;
        this.loader = loader;
    }

    public string Path { get; }

    public GameObject Instantiate(Engine engine, GameObject? parent) => Build(engine, root, parent);

    /// <summary>
    /// Absent keys fall back to defaults, but a value of the wrong JSON kind makes its cast throw,
    /// which ends the whole build.
    /// </summary>
    GameObject Build(Engine engine, JsonObject node, GameObject? parent)
    {
        var go = engine.CreateObject((string?)node["name"] ?? "Object", parent, active: (bool?)node["active"] ?? true);
        if (node["tag"] is JsonNode tag) go.Tag = (string)tag!;
        // Missing y and z become 0, so [5] gives (5, 0, 0); the pairs below are ignored when
        // shorter than two.
        if (Vec(node["position"]) is float[] p) go.LocalPosition = new Vector3(p[0], p.Length > 1 ? p[1] : 0, p.Length > 2 ? p[2] : 0);
        if (Vec(node["scale"]) is float[] s && s.Length >= 2) go.LocalScale = new Vector2(s[0], s[1]);
        if (Vec(node["size"]) is float[] z && z.Length >= 2) go.Size = new Vector2(z[0], z[1]);
        if (Vec(node["pivot"]) is float[] pv && pv.Length >= 2) go.Pivot = new Vector2(pv[0], pv[1]);
        // Components are added in array order, which matters to InputField because it looks for a
        // Text already on the object.
        if (node["components"] is JsonArray comps)
            foreach (var c in comps)
                if (c is JsonObject co && AddComponent(go, co) is { } made && co["enabled"] is JsonNode on && !(bool)on)
                    made.Enabled = false;
        if (node["children"] is JsonArray kids)
            foreach (var k in kids)
                if (k is JsonObject ko) Build(engine, ko, go);
        return go;
    }

    /// <summary>Adds the component a template entry describes; "enabled": false leaves it switched off.</summary>
    Component? AddComponent(GameObject go, JsonObject c)
    {
        var type = (string?)c["type"];
        switch (type)
        {
            case "Image":
                {
                    var img = go.AddComponent<Image>();
                    img.Sprite = SpriteRef((string?)c["sprite"]);
                    // When parsing fails, the value the new component started with stays. Enum
                    // names are case-sensitive: "Sliced" matches, "sliced" does not.
                    if (Color.TryParseHtml((string?)c["color"], out var col)) img.Color = col;
                    if (Enum.TryParse<ImageType>((string?)c["imageType"], out var it)) img.Type = it;
                    if (c["raycastTarget"] is JsonNode rt) img.RaycastTarget = (bool)rt!;
                    return img;
                }
            case "Text":
                {
                    var t = go.AddComponent<Text>();
                    ApplyText(t, c);
                    return t;
                }
            case "BoxCollider2D":
                {
                    var b = go.AddComponent<BoxCollider2D>();
                    if (Vec(c["size"]) is float[] s && s.Length >= 2) b.Size = new Vector2(s[0], s[1]);
                    if (Vec(c["offset"]) is float[] o && o.Length >= 2) b.Offset = new Vector2(o[0], o[1]);
                    b.IsTrigger = (bool?)c["isTrigger"] ?? false;
                    return b;
                }
            case "InputField":
                {
                    // Shares a Text added by an earlier entry, whose settings are then overridden
                    // by the keys present in this one.
                    var text = go.GetComponent<Text>() ?? go.AddComponent<Text>();
                    // Set before ApplyText so that an "alignment" key can still replace it.
                    text.Anchor = TextAnchor.MiddleLeft;
                    ApplyText(text, c);
                    var field = go.AddComponent<InputField>();
                    field.TextComponent = text;
                    field.DigitsOnly = (bool?)c["digitsOnly"] ?? false;
                    field.CharacterLimit = (int?)c["characterLimit"] ?? 0;
                    return field;
                }
            case "Animator":
                return go.AddComponent<Animator>();
            case null:
                // An entry without a type is skipped silently; an unknown type is reported and
                // skipped, and the build goes on.
                return null;
            default:
                go.Engine.Faults.Report(this, "template " + Path, new InvalidDataException($"unknown component '{type}'"));
                return null;
        }
    }

    /// <summary>Reads the text settings shared by texts and input fields.</summary>
    static void ApplyText(Text t, JsonObject c)
    {
        // Only keys that are present change the text. A JSON null reads as absent, so it keeps the
        // current value.
        if (c["text"] is JsonNode tx) t.Value = (string?)tx ?? "";
        if (c["fontSize"] is JsonNode fs) t.FontSize = (float)fs!;
        if (Color.TryParseHtml((string?)c["color"], out var col)) t.Color = col;
        if (Enum.TryParse<TextAnchor>((string?)c["alignment"], out var a)) t.Anchor = a;
        if (c["wrap"] is JsonNode w) t.Wrap = (bool)w!;
    }

    Sprite? SpriteRef(string? spec)
    {
        if (string.IsNullOrEmpty(spec)) return null;
        // "ui/icons#3" means index 3 of the sheet "ui/icons"; without '#' the whole string is a
        // single sprite's path. A missing sheet or an unparsable or out-of-range index gives null.
        int hash = spec.IndexOf('#');
        if (hash < 0) return loader.LoadSprite(spec);
        var sheet = loader.LoadSheet(spec[..hash]);
        return sheet != null && int.TryParse(spec[(hash + 1)..], out int i) && i >= 0 && i < sheet.Length ? sheet[i] : null;
    }

    /// <summary>
    /// Returns null for anything but an array, so the callers' pattern tests skip the setting. The
    /// length is not checked here; a null or non-numeric element throws.
    /// </summary>
    static float[]? Vec(JsonNode? n)
    {
        if (n is not JsonArray a) return null;
        var r = new float[a.Count];
        for (int i = 0; i < a.Count; i++) r[i] = (float)a[i]!;
        return r;
    }
}
