/*
 * Turns the record's nested maps into JSON text and back. Writing goes through WriteValue, which
 * picks a JSON form from each value's runtime type and recurses into maps and lists. ReadRecord
 * and ReadCategory check the outer shape, then leave the contents to ReadObject and ReadValue. The
 * round trip does not keep types: an int returns as a long, a DateTime as a string and an enum as
 * its number, so readers must convert values, not cast them.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Pitterpat.Game;

/// <summary>
/// JSON text of the saved record: categories of keys, two spaces a level when indented. Reading
/// gives integers as 64-bit, fractions as doubles, nested objects as maps, and null as empty text.
/// </summary>
public static class Record_Json
{
    /// <summary>
    /// The line break is fixed because the default follows the operating system.
    /// </summary>
    static readonly JsonWriterOptions Indented = new() { Indented = true, NewLine = "\n" };
    static readonly JsonWriterOptions Compact = new() { Indented = false };

    public static string Write(object map, bool indented)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read, or the
        // end of the text would be missing.
        using (var w = new Utf8JsonWriter(stream, indented ? Indented : Compact)) WriteValue(w, map);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The same JSON value laid out indented; raises when the text is not JSON.</summary>
    public static string Reindent(string json)
    {
        // Copies the parsed elements without going through ReadValue, so nulls stay null and
        // numbers keep their digits.
        using var doc = JsonDocument.Parse(json);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Indented)) doc.RootElement.WriteTo(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        // The order of cases matters: strings and maps are also IEnumerable, so they must be
        // matched before the list case.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            // NaN and infinity have no JSON number form, and the writer raises on them.
            case double d: w.WriteNumberValue(d); break;
            // Written as ISO 8601, not in Record_Format's layout; ParseStamp reads it through its
            // fallback.
            case DateTime t: w.WriteStringValue(t); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case IDictionary map:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    // Keys must be strings; the cast raises on another type.
                    w.WritePropertyName((string)entry.Key);
                    WriteValue(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            // Types without a case become text, so a decimal is written as a string, not a number.
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>A JSON object of objects as a record; anything else raises.</summary>
    public static Dictionary<string, Dictionary<string, object>> ReadRecord(string json)
    {
        // The document is disposed on return, so ReadValue has to copy values out and must not
        // hand on a JsonElement.
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The record is not a JSON object.");
        var record = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
        foreach (var category in doc.RootElement.EnumerateObject())
        {
            if (category.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"The category {category.Name} is not a JSON object.");
            // A category that occurs twice is replaced by its last occurrence, not merged.
            record[category.Name] = ReadObject(category.Value);
        }
        return record;
    }

    /// <summary>A JSON object as one category map.</summary>
    public static Dictionary<string, object> ReadCategory(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The category is not a JSON object.");
        return ReadObject(doc.RootElement);
    }

    static Dictionary<string, object> ReadObject(JsonElement element)
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject()) map[p.Name] = ReadValue(p.Value);
        return map;
    }

    static object ReadValue(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object: return ReadObject(e);
            case JsonValueKind.Array:
                var list = new List<object>();
                foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item));
                return list;
            case JsonValueKind.String: return e.GetString() ?? "";
            // 5 becomes a long, while 1.5 and whole numbers beyond the 64-bit range become
            // doubles, the latter possibly losing digits.
            case JsonValueKind.Number: return e.TryGetInt64(out long l) ? (object)l : e.GetDouble();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default: return "";
        }
    }
}
