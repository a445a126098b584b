namespace Engine;

/// <summary>
/// Loads stored assets by path from the assets folder ("LevelTables/Main" finds LevelTables/Main.json):
/// templates, scenes and data assets (.json), textures (.png), clips (.wav, .ogg). Each file is read once
/// and cached. A missing asset answers null quietly (callers report it); a damaged one answers null after
/// an error naming the file and the fault. A file whose picture or sound cannot be had still loads, with that
/// field left empty and a warning naming the file and the JSON path.
/// </summary>
public sealed class ResourceLoader : IAssetResolver
{
    /// <summary>An asset file longer than this is refused unread: the largest shipped one is a few MiB.</summary>
    public const long MaxAssetBytes = 64L << 20;

    static readonly string[] JsonOnly = [".json"];
    static readonly string[] TextureFiles = [".png"];
    static readonly string[] ClipFiles = [".wav", ".ogg"];
    static readonly string[] AnyFile = [".json", ".png", ".wav", ".ogg"];

    readonly Runtime runtime;
    readonly Dictionary<string, EngineObject?> cache = new(StringComparer.Ordinal);
    readonly Stack<string> loading = new();

    internal ResourceLoader(Runtime runtime, string root)
    {
        this.runtime = runtime;
        Root = root;
    }

    readonly Dictionary<Texture2D, Rendering.Sprite> sprites = new();

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>The asset at <paramref name="path"/> as T, or null.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset at <paramref name="path"/> usable as <paramref name="type"/>, or null.</summary>
    public object? Load(string path, Type type)
    {
        var key = ResourcePath.Normalize(path, out var reason);
        if (key is null)
        {
            runtime.LogHub.Error($"resource path '{path}' refused: {reason}");
            return null;
        }
        foreach (var extension in ExtensionsFor(type))
        {
            var file = Path.Combine(Root, key + extension);
            if (!cache.TryGetValue(file, out var loaded) || (loaded is not null && loaded.IsDestroyed))
            {
                if (!File.Exists(file))
                    continue;
                // A link may lead out of the assets folder even when the path itself stays inside it.
                loaded = ResourcePath.IsInside(file, Root) ? Read(file, key, extension) : Refuse(path, file);
                cache[file] = loaded;
            }
            var usable = Adapt(loaded, type);
            if (usable is not null)
                return usable;
        }
        return null;
    }

    /// <summary>
    /// The template or data asset at <paramref name="path"/> read from its .json file again (a file changed since it
    /// was loaded), as T; it then stands in the cache for the one read before. Null when the file is missing, cannot
    /// be read (an error names it) or holds no T: the cached one stays.
    /// </summary>
    public T? Reload<T>(string path) where T : class
    {
        if (JsonFileOf(path) is not { } file || !File.Exists(file))
            return null;
        if (!ResourcePath.IsInside(file, Root))
        {
            Refuse(path, file);
            return null;
        }
        var fresh = Read(file, ResourcePath.Normalize(path, out _)!, ".json");
        if (Adapt(fresh, typeof(T)) is not T usable)
            return null;
        cache[file] = fresh;
        return usable;
    }

    /// <summary>The .json file a template or data asset at <paramref name="path"/> is read from; null (with an error) for a refused path.</summary>
    public string? JsonFileOf(string path)
    {
        var key = ResourcePath.Normalize(path, out var reason);
        if (key is not null)
            return Path.Combine(Root, key + JsonOnly[0]);
        runtime.LogHub.Error($"resource path '{path}' refused: {reason}");
        return null;
    }

    /// <summary>
    /// True when <paramref name="path"/> may name a resource: relative, without '.' or '..' parts, a drive or a NUL;
    /// else false with the reason. Whether a file is there is not checked.
    /// </summary>
    public static bool IsValidPath(string? path, out string reason) => ResourcePath.Normalize(path, out reason) is not null;

    object? IAssetResolver.Resolve(string path, Type type) => Load(path, type);

    void IAssetResolver.ReportMissing(string message) => runtime.LogHub.Warning(message);

    static string[] ExtensionsFor(Type type)
    {
        if (type == typeof(Texture2D) || type == typeof(Rendering.Sprite)) return TextureFiles;
        if (type == typeof(AudioClip)) return ClipFiles;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || typeof(DataAsset).IsAssignableFrom(type) || type == typeof(SceneAsset) || type.IsInterface)
            return JsonOnly;
        return AnyFile;
    }

    /// <summary>
    /// A template answers its root object, or the root's component when a component type is asked for;
    /// a texture answers a sprite of the whole picture when a sprite is asked for.
    /// </summary>
    object? Adapt(EngineObject? loaded, Type type)
    {
        if (loaded is null)
            return null;
        if (type.IsInstanceOfType(loaded))
            return loaded;
        if (loaded is Texture2D texture && type == typeof(Rendering.Sprite))
        {
            if (!sprites.TryGetValue(texture, out var sprite))
                sprites[texture] = sprite = new Rendering.Sprite(texture) { AssetPath = texture.AssetPath };
            return sprite;
        }
        if (loaded is SceneObject root)
        {
            foreach (var c in root.Components)
                if (type.IsInstanceOfType(c))
                    return c;
        }
        return null;
    }

    EngineObject? Refuse(string path, string file)
    {
        var real = ResourcePath.FollowLinks(file);
        runtime.LogHub.Error(real is null
            ? $"resource path '{path}' refused: {file} passes through a loop of links"
            : $"resource path '{path}' refused: {file} is a link to {real}, outside the assets folder {Root}");
        return null;
    }

    EngineObject? Read(string file, string key, string extension)
    {
        if (loading.Contains(key))
        {
            runtime.LogHub.Error($"{file}: refers back to itself through {string.Join(" -> ", loading.Reverse().Append(key))}");
            return null;
        }
        loading.Push(key);
        try
        {
            var bytes = BoundedFile.ReadAllBytes(file, MaxAssetBytes);
            EngineObject asset = extension switch
            {
                ".png" => Texture2D.DecodePng(bytes, file),
                ".wav" => AudioClip.DecodeWav(bytes, file),
                ".ogg" => AudioClip.DecodeOgg(bytes, file),
                _ => TemplateSerializer.Read(System.Text.Encoding.UTF8.GetString(bytes), file, this),
            };
            switch (asset)
            {
                case Asset a:
                    a.AssetPath = key;
                    break;
                case SceneObject template:
                    template.AssetPath = key;
                    break;
            }
            return asset;
        }
        catch (Exception e) when (e is AssetFormatException or IOException or UnauthorizedAccessException)
        {
            runtime.LogHub.Error(e is AssetFormatException or FileRefusedException ? e.Message : $"{file}: cannot be read: {e.Message}");
            return null;
        }
        finally
        {
            loading.Pop();
        }
    }
}
