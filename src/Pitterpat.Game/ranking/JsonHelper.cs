/*
 * Serializes through a one-field generic wrapper, so both directions must agree on the field name
 * ranking and on IncludeFields, without which System.Text.Json would skip that field.
 */
using System.Text.Json;

namespace Pitterpat.Game;

/// <summary>Arrays to and from JSON, wrapped in an object of the form {"ranking": [ ... ]}.</summary>
public static class JsonHelper
{
    static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>
    /// JSON null, or a null ranking inside the object, gives an empty array; malformed JSON throws.
    /// </summary>
    public static T[] FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, Compact)?.ranking ?? [];

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { ranking = array }, prettyPrint ? Indented : Compact);

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[] ranking = [];
    }
}
