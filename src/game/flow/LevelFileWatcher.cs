/// <summary>
/// Reloads the level played in place when its stored file changes on disk (the app's --watch): the file is looked
/// at a few times a second and read once it has stopped changing, so a write under way is not read half done. A file
/// that does not load leaves the level playing, with a warning naming it; the next change is read again.
/// </summary>
public class LevelFileWatcher : Behaviour
{
    // Seconds of real time between looks at the file, and that a change must stand before it is read.
    const float LookEverySeconds = 0.2f;
    const float SettleSeconds = 0.4f;

    /// <summary>The game loop whose level is watched; the scene's first one when not set.</summary>
    public Main? main;

    string? watchedPath;
    FileStamp seen;
    FileStamp? changed;
    float changedAt;
    float nextLook;

    public override void Update()
    {
        main ??= FindObjectOfType<Main>();
        float now = Time.UnscaledTime;
        if (!main.Exists() || now < nextLook)
            return;
        nextLook = now + LookEverySeconds;
        if (main!.PlayedLevelPath is not { } path || Resources.JsonFileOf(path) is not { } file)
            return;
        var stamp = FileStamp.Of(file);
        if (path != watchedPath)
        {
            // Another row came to play: its file as it is now is the one played.
            watchedPath = path;
            seen = stamp;
            changed = null;
            return;
        }
        if (stamp == seen)
        {
            changed = null;
            return;
        }
        if (stamp != changed)
        {
            changed = stamp;
            changedAt = now;
            return;
        }
        if (now - changedAt < SettleSeconds)
            return;
        seen = stamp;
        changed = null;
        Reload(path, file);
    }

    void Reload(string path, string file)
    {
        if (Resources.Reload<Level>(path) is { } template)
            main!.ReloadLevel(template, file);
        else
            Log.Warning($"{file}: changed but cannot be loaded as a level; '{main!.level?.Name}' plays on as it was");
    }

    /// <summary>What tells a file's writes apart: when it was last written and its length; none for a missing file.</summary>
    readonly record struct FileStamp(DateTime WrittenUtc, long Length)
    {
        public static FileStamp Of(string file)
        {
            var info = new FileInfo(file);
            return info.Exists ? new FileStamp(info.LastWriteTimeUtc, info.Length) : default;
        }
    }
}
