using System.Text.Json;

namespace Engine;

/// <summary>What a read or write of stored values may do: which file it reports, and how references and unknown members are treated.</summary>
internal sealed class CodecContext
{
    public CodecContext(string file) => File = file;

    /// <summary>The file named in error messages.</summary>
    public string File { get; }

    /// <summary>Plain JSON records skip members they don't know; stored files refuse them.</summary>
    public bool IgnoreUnknownMembers { get; init; }

    /// <summary>Turns a reference object ({"ref": id} or {"asset": path}) into an object; null refuses references.</summary>
    public Func<JsonElement, Type, string, object?>? ReadReference { get; init; }

    /// <summary>Writes a reference to an engine object; null refuses references.</summary>
    public Action<Utf8JsonWriter, EngineObject, Type, string>? WriteReference { get; init; }

    public StoredFormatException Fault(string path, string problem) => new(File, path, problem);
}
