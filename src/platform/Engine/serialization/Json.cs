using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Plain records to JSON text and back: public fields and [Stored] fields, the same value forms as stored
/// files. Reading is lenient about members it does not know and keeps defaults for members the text lacks;
/// text that is not valid JSON, or a member of the wrong kind, raises <see cref="StoredFormatException"/>.
/// </summary>
public static class Json
{
    const string Source = "JSON text";

    static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonWriterOptions Pretty = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    /// <summary>The record's stored fields as a JSON object.</summary>
    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var type = record.GetType();
        RequireRecord(type);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, pretty ? Pretty : Compact))
            ValueCodec.Write(w, record, StoredKind.Record, type, new CodecContext(Source), "$");
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A new record of type T read from the text.</summary>
    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T));

    /// <summary>A new record of the given type read from the text.</summary>
    public static object FromJson(string text, Type type)
    {
        RequireRecord(type);
        return Parse(text, root => ValueCodec.Read(root, StoredKind.Record, type, Context(), "$")
            ?? throw new StoredFormatException(Source, "$", $"expected an object ({type.Name}), found null"));
    }

    /// <summary>Reads the text's members into an existing record; members the text lacks keep their values.</summary>
    public static void FromJsonOverwrite(string text, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireRecord(target.GetType());
        Parse(text, root =>
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw new StoredFormatException(Source, "$", $"expected an object ({target.GetType().Name})");
            return ValueCodec.ReadFields(root, target, Context(), "$");
        });
    }

    static CodecContext Context() => new(Source) { IgnoreUnknownMembers = true };

    static object Parse(string text, Func<JsonElement, object> read)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using var document = JsonDocument.Parse(text, TemplateSerializer.DocumentOptions);
            return read(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new StoredFormatException(Source, "$", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {TemplateSerializer.FirstSentence(e.Message)}", e);
        }
    }

    static void RequireRecord(Type type)
    {
        if (StoredTypes.KindOf(type) != StoredKind.Record)
            throw new ArgumentException($"{type.Name} is not a plain record (a class with a parameterless constructor, or a struct)", nameof(type));
    }
}
