using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings file layout: {"format":1,"entries":{"key":3,"other":"text"}}, ints as JSON integers,
/// strings as JSON strings, entries in the order they were first set.
/// </summary>
static class KeyValueFile
{
    /// <summary>The only layout version this build reads and writes.</summary>
    public const int Format = 1;

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,

        // Keeps non-ASCII keys and texts readable; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads the entries; each one that is neither a 32-bit int nor a string of at most maxStringLength
    /// characters is left out and added to skipped with the reason. Throws AssetFormatException when the
    /// file as a whole is unusable.
    /// </summary>
    public static OrderedDictionary<string, object> Parse(
        ReadOnlyMemory<byte> bytes, string file, List<(string Key, string Problem)> skipped, int maxStringLength)
    {
        // A text editor may have added a byte order mark; the JSON reader does not skip it.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new AssetFormatException(file, $"the root is {Describe(root)}, not an object");
            }

            if (!root.TryGetProperty("format", out var format)
                || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var version)
                || version != Format)
            {
                var found = root.TryGetProperty("format", out format) ? format.GetRawText() : "missing";
                throw new AssetFormatException(file, $"unknown format {found}, expected {Format}");
            }

            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                var found = root.TryGetProperty("entries", out list) ? Describe(list) : "missing";
                throw new AssetFormatException(file, $"\"entries\" is {found}, not an object");
            }

            var entries = new OrderedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var entry in list.EnumerateObject())
            {
                var value = entry.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    var text = value.GetString()!;
                    if (text.Length <= maxStringLength)
                    {
                        entries[entry.Name] = text;
                    }
                    else
                    {
                        skipped.Add((entry.Name, $"a string of {text.Length} characters is longer than the limit of {maxStringLength}"));
                    }
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    entries[entry.Name] = number;
                }
                else
                {
                    skipped.Add((entry.Name, $"{Describe(value)} is neither a 32-bit integer nor a string"));
                }
            }

            return entries;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException comes from text that is not valid UTF-8.
            throw new AssetFormatException(file, $"invalid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>The file's bytes for these entries, indented, UTF-8 without a byte order mark.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("entries");
            foreach (var (key, value) in entries)
            {
                if (value is int number)
                {
                    writer.WriteNumber(key, number);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {value.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString(),
    };
}
