/*
 * Converts a save record to indented JSON and back, using reflection over the public instance
 * fields of SaveData so that both directions share one list of names and types. Write walks that
 * list and emits each value by its runtime type. TryRead parses the text, matches members by exact
 * name, converts them through TryValue and TryScalar, and leaves the judgement of the finished
 * record to SaveCodec.Validate. Malformed JSON and wrong shapes come back as false with a reason,
 * which each level prefixes with its own position.
 */
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using PimsyStory.Save;

namespace SaveTool;

// A record as a JSON object: the 99 members in declaration order, arrays in full.
internal static class SaveJson
{
    /// <summary>
    /// Reflection promises no order for GetFields, so the sort by metadata token is what gives the
    /// output its declaration order. TryRead looks fields up by name and does not depend on it.
    /// </summary>
    private static readonly FieldInfo[] Fields = typeof(SaveData)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    public static string Write(SaveData d)
    {
        var output = new MemoryStream();
        // The braces matter: disposing the writer flushes its buffer into output, so ToArray must
        // come after this block or the text would be cut short.
        using (var w = new Utf8JsonWriter(output, new JsonWriterOptions
        {
            Indented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // keep Japanese and Korean texts readable
        }))
        {
            w.WriteStartObject();
            foreach (FieldInfo f in Fields)
            {
                w.WritePropertyName(f.Name);
                switch (f.GetValue(d))
                {
                    case int n: w.WriteNumberValue(n); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case null: w.WriteNullValue(); break;
                    case Array a:
                        w.WriteStartArray();
                        foreach (object? e in a)
                        {
                            switch (e)
                            {
                                case int n: w.WriteNumberValue(n); break;
                                case bool b: w.WriteBooleanValue(b); break;
                                case string s: w.WriteStringValue(s); break;
                                // Null elements of a string array end up here, and TryValue
                                // accepts them back as null.
                                default: w.WriteNullValue(); break;
                            }
                        }
                        w.WriteEndArray();
                        break;
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(output.ToArray());
    }

    public static bool TryRead(string json, out SaveData d, out string reason)
    {
        // Filled field by field, so after a false result it may be only partly set and must not be
        // used.
        d = new SaveData();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "JSON is not an object"; return false; }
            var seen = new HashSet<string>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                FieldInfo? f = Fields.FirstOrDefault(x => x.Name == p.Name);
                if (f is null) { reason = $"unknown member '{p.Name}'"; return false; }
                // JsonDocument keeps repeated names, so without this check the last one would
                // silently win. The same set then shows which fields were never given.
                if (!seen.Add(p.Name)) { reason = $"member {p.Name} appears twice"; return false; }
                if (!TryValue(f.FieldType, p.Value, out object? value, out string why))
                {
                    reason = $"member {p.Name}: {why}";
                    return false;
                }
                f.SetValue(d, value);
            }
            if (Fields.FirstOrDefault(f => !seen.Contains(f.Name)) is { } missing)
            {
                reason = $"member {missing.Name} is missing";
                return false;
            }
        }
        catch (JsonException e)
        {
            reason = "not JSON: " + e.Message.Split('\n')[0];
            return false;
        }
        return SaveCodec.Validate(d, out reason);
    }

    private static bool TryValue(Type type, JsonElement e, out object? value, out string reason)
    {
        value = null;
        reason = "";
        if (type == typeof(int) || type == typeof(bool)) return TryScalar(type, e, out value, out reason);
        if (e.ValueKind != JsonValueKind.Array) { reason = "expected an array"; return false; }

        Type element = type.GetElementType()!;
        // The length comes from the JSON, with no check here against an expected size.
        var array = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement x in e.EnumerateArray())
        {
            object? item;
            if (element == typeof(string))
            {
                if (x.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                {
                    reason = $"element {i} is not a string or null";
                    return false;
                }
                // Text equal to SaveCodec.None is replaced by that very object, so a comparison by
                // reference with it holds as well as one by value.
                item = x.ValueKind == JsonValueKind.Null ? null : x.GetString() == SaveCodec.None ? SaveCodec.None : x.GetString();
            }
            else if (!TryScalar(element, x, out item, out reason))
            {
                // For an int array, [1, 2.5] gives "element 1: expected a 32-bit integer", and
                // TryRead puts the member name in front.
                reason = $"element {i}: {reason}";
                return false;
            }
            array.SetValue(item, i++);
        }
        value = array;
        return true;
    }

    private static bool TryScalar(Type type, JsonElement e, out object? value, out string reason)
    {
        reason = "";
        value = null;
        if (type == typeof(int))
        {
            // TryGetInt32 throws on anything but a number, so the kind is tested first. It returns
            // false for 1.5 and for 2147483648, one above the int range.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n)) { value = n; return true; }
            reason = "expected a 32-bit integer";
            return false;
        }
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
        reason = "expected true or false";
        return false;
    }
}
