using System.Text.Json;

namespace Author;

/// <summary>The files one level needs: its template and every asset it refers to by path, and what those refer to.</summary>
static class LevelFiles
{
    /// <summary>The built files a level template needs, by resource path with extension, its own file first.</summary>
    public static IReadOnlyList<string> Needed(AssetOutput output, string templatePath)
    {
        // References name a resource path without its extension; the built file carries one.
        var byResource = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in output.Files.Keys)
            byResource.TryAdd(WithoutExtension(file), file);

        var needed = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(templatePath);
        while (pending.Count > 0)
        {
            if (!byResource.TryGetValue(pending.Pop(), out var file) || !seen.Add(file))
                continue;
            needed.Add(file);
            if (file.EndsWith(".json", StringComparison.Ordinal))
                using (var document = JsonDocument.Parse(output.Files[file]))
                    foreach (var reference in References(document.RootElement))
                        pending.Push(reference);
        }
        return needed;
    }

    static string WithoutExtension(string file)
    {
        int dot = file.LastIndexOf('.');
        return dot > file.LastIndexOf('/') ? file[..dot] : file;
    }

    // An asset reference is an object whose one member is "asset": the path.
    static IEnumerable<string> References(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (member.Name == "asset" && member.Value.ValueKind == JsonValueKind.String)
                        yield return member.Value.GetString()!;
                    foreach (var inner in References(member.Value))
                        yield return inner;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    foreach (var inner in References(item))
                        yield return inner;
                break;
        }
    }
}
