/*
 * Checks paths and converts values between callers and the cloud's JSON tree. DatabaseRef splits
 * its paths with CloudPath and turns values into nodes with FromValue before they reach a backend;
 * DataSnapshot turns nodes back with ToValue and sorts children by KeyOrder. Normalize cleans a
 * tree, while At and With read and replace one place in it. FromValue, Normalize and With turn an
 * empty map into null, so an absent place has one form.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pitterpat.Services;

/// <summary>Paths of the tree: names joined by "/".</summary>
internal static class CloudPath
{
    /// <summary>
    /// Empty names are dropped, so "/a//b/" gives a and b, and "" gives an empty array, which means
    /// the root.
    /// </summary>
    public static string[] Split(string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < names.Length; i++)
        {
            // ".info" breaks the key rule but is let through as the first name; "a/.info" throws.
            if (!IsValidKey(names[i]) && !(i == 0 && names[i] == ".info"))
                throw new ArgumentException($"\"{names[i]}\" cannot be a key: keys hold no . $ # [ ] / or control characters.", nameof(path));
        }
        return names;
    }

    /// <summary>
    /// A key has 1 to 768 chars; spaces and letters outside ASCII are allowed.
    /// </summary>
    public static bool IsValidKey(string key)
    {
        if (key.Length == 0 || key.Length > 768) return false;
        foreach (char c in key)
        {
            if (c is '.' or '$' or '#' or '[' or ']' or '/' || c < ' ' || c == '\u007f') return false;
        }
        return true;
    }

    public static string Join(IEnumerable<string> names) => string.Join('/', names);

    /// <summary>The cloud's order of keys: whole numbers first by value, then the rest as text.</summary>
    public static readonly IComparer<string?> KeyOrder = Comparer<string?>.Create((a, b) =>
    {
        // The keys "10", "a", "9" and "07" sort as 9, 10, 07, a: the two numbers by value, then
        // the others by character code.
        bool na = TryInt(a, out long ia), nb = TryInt(b, out long ib);
        if (na && nb) return ia.CompareTo(ib);
        if (na) return -1;
        if (nb) return 1;
        return string.CompareOrdinal(a, b);
    });

    static bool TryInt(string? key, out long value)
    {
        value = 0;
        // Any number of up to 18 digits fits a long, so a longer key is ordered as text instead of
        // overflowing.
        if (key is null || key.Length == 0 || key.Length > 18) return false;
        // A leading zero makes the key text, so the separate keys "7" and "07" do not tie; "0"
        // alone is a number.
        if (key.Length > 1 && key[0] == '0') return false;
        // AllowLeadingSign is there for "-5" but also accepts "+5", which is therefore refused
        // afterwards and sorts as text.
        return long.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && !key.StartsWith('+');
    }
}

/// <summary>Conversions between the callers' values and the stored JSON tree.</summary>
internal static class CloudJson
{
    /// <summary>A value as a tree; null and empty maps vanish, as the cloud stores neither.</summary>
    public static JsonNode? FromValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            // A ready-made node follows the same rules as a plain map, so its lists, nulls and
            // empty maps are cleaned away; the caller's node is not changed.
            case JsonNode node: return Normalize(node.DeepClone());
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            // Smaller integers are widened to long, the type ToValue gives back, so an int does
            // not return as an int.
            case int or long or short or byte or sbyte or ushort or uint: return JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            case ulong u: return JsonValue.Create((double)u);
            case float or double or decimal: return Number(Convert.ToDouble(value, CultureInfo.InvariantCulture));
            case IDictionary map:
                {
                    var obj = new JsonObject();
                    foreach (DictionaryEntry e in map)
                    {
                        var key = e.Key as string ?? throw new ArgumentException("Map keys must be text.");
                        if (!CloudPath.IsValidKey(key)) throw new ArgumentException($"\"{key}\" cannot be a key.");
                        var child = FromValue(e.Value);
                        // A null child leaves no key, so a map holding just nulls and empty maps
                        // ends up null itself.
                        if (child is not null) obj[key] = child;
                    }
                    return obj.Count == 0 ? null : obj;
                }
            // Maps that are not an IDictionary are copied into a Dictionary to pass the same key
            // checks; a repeated key throws there.
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                return FromValue(new Dictionary<string, object?>(pairs));
            default:
                throw new ArgumentException($"A cloud value is text, a number, a boolean or a map, not {value.GetType().Name}.");
        }
    }

    /// <summary>
    /// A whole double becomes a long, so 3.0 is stored as 3 while 3.5 stays a double. The limit of
    /// 9e15 lies just under 2^53, up to which a double holds whole numbers exactly.
    /// </summary>
    static JsonNode? Number(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new ArgumentException("A cloud number is finite.");
        if (Math.Floor(d) == d && Math.Abs(d) < 9e15) return JsonValue.Create((long)d);
        return JsonValue.Create(d);
    }

    /// <summary>
    /// The tree as readers should see it: lists (how integer keys may come back) become maps without
    /// their holes, whole numbers lose any fraction, and nulls and empty maps are gone.
    /// </summary>
    public static JsonNode? Normalize(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonArray list:
                {
                    // Positions become keys and holes are skipped: [null, "a", null, "b"] turns
                    // into {"1": "a", "3": "b"}.
                    var obj = new JsonObject();
                    for (int i = 0; i < list.Count; i++)
                    {
                        var child = Normalize(list[i]?.DeepClone());
                        if (child is not null) obj[i.ToString(CultureInfo.InvariantCulture)] = child;
                    }
                    return obj.Count == 0 ? null : obj;
                }
            case JsonObject map:
                {
                    var obj = new JsonObject();
                    foreach (var (key, value) in map)
                    {
                        var child = Normalize(value?.DeepClone());
                        if (child is not null) obj[key] = child;
                    }
                    return obj.Count == 0 ? null : obj;
                }
            default:
                {
                    var v = (JsonValue)node;
                    switch (v.GetValueKind())
                    {
                        case JsonValueKind.String: return JsonValue.Create(v.GetValue<string>());
                        case JsonValueKind.True: return JsonValue.Create(true);
                        case JsonValueKind.False: return JsonValue.Create(false);
                        case JsonValueKind.Number:
                            // long is tried first to keep large whole numbers exact; what does not
                            // fit goes through Number, which turns 5.0 into 5.
                            if (v.TryGetValue(out long l)) return JsonValue.Create(l);
                            return Number(v.GetValue<double>());
                        default: return null;
                    }
                }
        }
    }

    /// <summary>
    /// Gives text, bool, long, double or a new dictionary, so changes a caller makes to the
    /// dictionary do not reach the tree.
    /// </summary>
    public static object? ToValue(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonObject map:
                {
                    var dict = new Dictionary<string, object?>(map.Count);
                    foreach (var (key, value) in map) dict[key] = ToValue(value);
                    return dict;
                }
            // A list comes back as a map keyed by position, and an empty list as null.
            case JsonArray: return ToValue(Normalize(node));
            default:
                {
                    var v = (JsonValue)node;
                    return v.GetValueKind() switch
                    {
                        JsonValueKind.String => v.GetValue<string>(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Number => v.TryGetValue(out long l) ? (object)l : v.GetValue<double>(),
                        _ => null,
                    };
                }
        }
    }

    /// <summary>The node at a path below <paramref name="node"/>, or null.</summary>
    public static JsonNode? At(JsonNode? node, ReadOnlySpan<string> path)
    {
        foreach (var name in path)
        {
            // The out argument replaces node, so the loop goes one level deeper per name; a single
            // value partway down gives null, and an empty path gives the starting node.
            if (node is not JsonObject map || !map.TryGetPropertyValue(name, out node)) return null;
        }
        return node;
    }

    /// <summary>A copy of <paramref name="root"/> with <paramref name="value"/> put at <paramref name="path"/> (null removes).</summary>
    public static JsonNode? With(JsonNode? root, ReadOnlySpan<string> path, JsonNode? value)
    {
        // The end of the path: the value is cloned because a JsonNode can have just one parent,
        // and the given one may already sit in another tree.
        if (path.Length == 0) return value?.DeepClone();
        // The map is cloned, so root stays as it was. A single value in the way gives place to a
        // map: putting 1 at "a" over the text "x" gives {"a": 1}.
        var map = root is JsonObject m ? (JsonObject)m.DeepClone() : [];
        map.TryGetPropertyValue(path[0], out var old);
        var child = With(old, path[1..], value);
        map.Remove(path[0]);
        if (child is not null) map[path[0]] = child;
        // An emptied map becomes null, so the level above drops it too: removing a/b from {"a":
        // {"b": 1}} leaves null, not {"a": {}}.
        return map.Count == 0 ? null : map;
    }

    /// <summary>
    /// Compares content, not references; the order of keys in a map does not matter.
    /// </summary>
    public static bool SameValue(JsonNode? a, JsonNode? b) => JsonNode.DeepEquals(a, b);
}
