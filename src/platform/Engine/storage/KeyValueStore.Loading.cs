namespace Engine;

public sealed partial class KeyValueStore
{
    /// <summary>A settings file longer than this is damage: it is set aside unread.</summary>
    internal const long MaxFileBytes = 64L << 20;

    const string NothingSavedOverIt = "nothing is saved over it this run, and settings are kept in memory";

    void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = BoundedFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (FileRefusedException ex) when (ex.TooLong)
        {
            MoveDamagedAside($"it is {ex.Reason}");
            return;
        }
        catch (FileRefusedException ex)
        {
            // A FIFO or a device holds no settings to lose, but it is not ours to move: leave it and keep them in memory.
            keepFileUntouched = true;
            log.Warning($"{ex.Message}; started with no settings; {NothingSavedOverIt}");
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // It may read again next run: leave it where it is.
            keepFileUntouched = true;
            log.Error($"Could not read settings from {FilePath} ({ex.GetType().Name}: {ex.Message}); started with none; " +
                $"the file is left as it is and {NothingSavedOverIt}");
            return;
        }

        var skipped = new List<(string Key, string Problem)>();
        try
        {
            entries = KeyValueFile.Parse(bytes, FilePath, skipped, MaxStringLength);
        }
        catch (AssetFormatException ex)
        {
            MoveDamagedAside(ex.Problem);
            return;
        }

        if (skipped.Count > 0)
        {
            KeepOriginalOf(skipped);
        }
    }

    void MoveDamagedAside(string problem)
    {
        var aside = AsideFile.NextPath(FilePath, DateTime.UtcNow);
        try
        {
            File.Move(FilePath, aside);
            log.Warning($"Settings file {FilePath} is damaged ({problem}); moved it to {aside} and started with no settings");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            keepFileUntouched = true;
            log.Error($"Settings file {FilePath} is damaged ({problem}) and could not be moved to {aside} " +
                $"({ex.GetType().Name}: {ex.Message}); started with no settings; {NothingSavedOverIt}");
        }
    }

    void KeepOriginalOf(List<(string Key, string Problem)> skipped)
    {
        var aside = AsideFile.NextPath(FilePath, DateTime.UtcNow);
        string kept;
        try
        {
            File.Copy(FilePath, aside);
            kept = $"the original file is kept at {aside}";

            // Rewrite the file without them at the next save, so the copy is not made again every run.
            changed = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            keepFileUntouched = true;
            kept = $"could not copy the original file to {aside} ({ex.GetType().Name}: {ex.Message}), so {NothingSavedOverIt}";
        }

        foreach (var (key, problem) in skipped)
        {
            log.Warning($"Skipped setting \"{key}\" in {FilePath}: {problem}; {kept}");
        }
    }
}
