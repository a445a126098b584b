using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads and writes the stored form of templates, scenes and data assets as JSON. A node holds name, tag,
/// layer, active flag, transform, components (type and stored fields) and children; references inside the
/// file go by id, references to assets by path. One reader and one writer, so round trips stay exact.
/// </summary>
public static class TemplateSerializer
{
    /// <summary>The version of the stored form this engine writes and reads.</summary>
    public const int FormatVersion = 1;

    internal const string KindTemplate = "template";
    internal const string KindScene = "scene";
    internal const string KindAsset = "asset";

    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 256,
    };

    /// <summary>The stored form of a template (an object tree outside every scene, or a live one).</summary>
    public static string WriteTemplate(SceneObject root) => TemplateWriter.Write(KindTemplate, [root], null);

    /// <summary>The stored form of a scene: its root objects in order.</summary>
    public static string WriteScene(IReadOnlyList<SceneObject> roots) => TemplateWriter.Write(KindScene, roots, null);

    /// <summary>The stored form of a data asset.</summary>
    public static string WriteAsset(DataAsset asset) => TemplateWriter.Write(KindAsset, [], asset);

    /// <summary>Reads a template file into a new object tree outside every scene.</summary>
    public static SceneObject ReadTemplate(string json, string file, IAssetResolver? assets = null) =>
        Read(json, file, assets) as SceneObject ?? throw new StoredFormatException(file, "$.kind", "is not a template");

    /// <summary>Reads a scene file.</summary>
    public static SceneAsset ReadScene(string json, string file, IAssetResolver? assets = null) =>
        Read(json, file, assets) as SceneAsset ?? throw new StoredFormatException(file, "$.kind", "is not a scene");

    /// <summary>Reads a data asset file.</summary>
    public static DataAsset ReadAsset(string json, string file, IAssetResolver? assets = null) =>
        Read(json, file, assets) as DataAsset ?? throw new StoredFormatException(file, "$.kind", "is not a data asset");

    /// <summary>
    /// Reads any stored file: a template answers its root object, a scene a <see cref="SceneAsset"/>, an asset the
    /// <see cref="DataAsset"/>. A bad file raises <see cref="StoredFormatException"/> naming the file and the JSON path.
    /// </summary>
    public static EngineObject Read(string json, string file, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new StoredFormatException(file, "$", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}", e);
        }
        using (document)
            return new TemplateReader(file, assets).ReadDocument(document.RootElement);
    }

    internal static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..(cut + 1)] : message;
    }
}
