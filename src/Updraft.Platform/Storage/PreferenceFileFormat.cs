using System.Text.Encodings.Web;
using System.Text.Json;

namespace Updraft.Platform.Storage;

/// <summary>
/// The store file: one JSON object, keys in ordinal order, each value a 32-bit integer or a text, indented so
/// that a player can read it.
/// </summary>
internal static class PreferenceFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The entries of a store file; <see cref="InvalidDataException"/> naming the key when it is not one. A key
    /// given more than once keeps its last value and is named in <paramref name="repeatedKeys"/>.
    /// </summary>
    public static Dictionary<string, object> Parse(ReadOnlySpan<byte> json, out List<string> repeatedKeys)
    {
        repeatedKeys = [];
        // A text editor may have put a byte-order mark in front.
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new InvalidDataException("the file is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (entries.ContainsKey(key) && !repeatedKeys.Contains(key)) repeatedKeys.Add(key);
                reader.Read();
                entries[key] = reader.TokenType switch
                {
                    JsonTokenType.Number when reader.TryGetInt32(out int i) => i,
                    JsonTokenType.String => reader.GetString()!,
                    _ => throw new InvalidDataException($"'{key}' holds neither a 32-bit integer nor a text"),
                };
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new InvalidDataException("the JSON object does not end where the file does");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException(e.Message, e);
        }

        return entries;
    }

    public static byte[] Write(IReadOnlyDictionary<string, object> entries)
    {
        string[] keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream(64 + keys.Length * 32);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                if (entries[key] is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)entries[key]);
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
