using Engine;

namespace Author;

/// <summary>
/// Where builders write the assets: paths are resource paths under the assets folder ("Player/OnBreakTexture.png").
/// An asset written here gets that path, so templates written after it refer to it by path.
/// </summary>
public sealed class AssetOutput
{
    readonly string root;
    readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);
    readonly Dictionary<string, EngineObject> made = new(StringComparer.Ordinal);

    /// <summary>An asset or template written earlier in this build, by its resource path, for later builders to refer to.</summary>
    public T Made<T>(string path) where T : EngineObject =>
        made.TryGetValue(path, out var o) && o is T found ? found : throw new InvalidOperationException($"no {typeof(T).Name} was written at '{path}'");

    public AssetOutput(string root) => this.root = root;

    /// <summary>Every file written, by resource path with extension.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => files;

    public void WriteBytes(string path, byte[] bytes)
    {
        if (ResourcePath.Normalize(path, out var reason) is null)
            throw new ArgumentException($"'{path}': {reason}", nameof(path));
        if (!files.TryAdd(path, bytes))
            throw new InvalidOperationException($"'{path}' is written twice");
    }

    public void WriteText(string path, string text) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")));

    /// <summary>A data asset as JSON at "path.json"; the asset is then known by that path.</summary>
    public T WriteAsset<T>(string path, T asset) where T : DataAsset
    {
        asset.AssetPath = path;
        WriteText(path + ".json", TemplateSerializer.WriteAsset(asset));
        made[path] = asset;
        return asset;
    }

    /// <summary>The data asset at a path, made and written the first time it is asked for, so every user shares it.</summary>
    public T Shared<T>(string path, Func<T> make) where T : DataAsset =>
        made.TryGetValue(path, out var o) ? (T)o : WriteAsset(path, make());

    /// <summary>A template object tree as JSON at "path.json".</summary>
    public SceneObject WriteTemplate(string path, SceneObject root)
    {
        root.AssetPath = path;
        WriteText(path + ".json", TemplateSerializer.WriteTemplate(root));
        made[path] = root;
        return root;
    }

    /// <summary>A scene (its root objects) as JSON at "path.json".</summary>
    public void WriteScene(string path, IReadOnlyList<SceneObject> roots) => WriteText(path + ".json", TemplateSerializer.WriteScene(roots));

    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>The texture at a path, drawn and written the first time it is asked for.</summary>
    public Texture2D Texture(string path, Func<Texture2D> draw)
    {
        if (!textures.TryGetValue(path, out var texture))
            textures[path] = texture = WriteTexture(path, draw());
        return texture;
    }

    /// <summary>A texture as PNG at "path.png".</summary>
    public Texture2D WriteTexture(string path, Texture2D texture)
    {
        texture.AssetPath = path;
        WriteBytes(path + ".png", PngWriter.Encode(texture));
        made[path] = texture;
        return texture;
    }

    /// <summary>Mono samples in -1..1 as a 16-bit WAV at "path.wav".</summary>
    public void WriteSound(string path, float[] samples, int frequency) => WriteBytes(path + ".wav", WavWriter.Encode16(samples, 1, frequency));

    /// <summary>Writes every file under the root; files of earlier builds that are no longer made are removed.</summary>
    public void Save()
    {
        foreach (var stale in Existing())
            if (!files.ContainsKey(stale))
                File.Delete(Path.Combine(root, stale));
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.WriteAllBytes(full, bytes);
        }
    }

    /// <summary>Writes those of the given files whose bytes differ from the disk's, leaving every other file as it is; gives the ones written.</summary>
    public IReadOnlyList<string> SaveChanged(IEnumerable<string> paths)
    {
        var written = new List<string>();
        foreach (var path in paths)
        {
            var full = Path.Combine(root, path);
            var bytes = files[path];
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.WriteAllBytes(full, bytes);
            written.Add(path);
        }
        return written;
    }

    /// <summary>The differences between what was built and what is on disk: missing, changed and extra files.</summary>
    public List<string> Compare()
    {
        var differences = new List<string>();
        var existing = Existing().ToHashSet(StringComparer.Ordinal);
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(root, path);
            if (!existing.Contains(path))
                differences.Add($"missing: {path}");
            else if (!File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
                differences.Add($"changed: {path}");
        }
        foreach (var path in existing)
            if (!files.ContainsKey(path))
                differences.Add($"not made by the author tool: {path}");
        return differences;
    }

    IEnumerable<string> Existing()
    {
        if (!Directory.Exists(root))
            yield break;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            yield return Path.GetRelativePath(root, file).Replace('\\', '/');
    }
}
