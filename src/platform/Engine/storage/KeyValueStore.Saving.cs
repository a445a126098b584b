namespace Engine;

public sealed partial class KeyValueStore
{
    string? lastSaveFailure;

    // Set when the file holds data this store could neither read nor copy aside: writing over it would lose that data.
    bool keepFileUntouched;

    /// <summary>Runs between writing the temp file and renaming it over the settings file, so tests can crash there.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>
    /// Writes the file when anything changed since it was loaded or last saved. Never throws: a
    /// failure is logged (once while it repeats, or once per run through the data folder's status),
    /// the values stay in memory, and the next Save tries again.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (!changed || keepFileUntouched)
            {
                return;
            }

            try
            {
                var parent = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(parent))
                {
                    Directory.CreateDirectory(parent);
                }

                AtomicFile.WriteAllBytes(FilePath, KeyValueFile.Serialize(entries), BeforeRename);
                changed = false;
                lastSaveFailure = null;
            }
            catch (Exception ex)
            {
                ReportSaveFailure(ex);
            }
        }
    }

    void ReportSaveFailure(Exception ex)
    {
        if (folder is not null)
        {
            folder.ReportWriteFailure(FilePath, ex);
            return;
        }

        var failure = $"{ex.GetType().FullName}: {ex.Message}";
        if (failure != lastSaveFailure)
        {
            lastSaveFailure = failure;
            log.Exception(ex, $"Could not save settings to {FilePath}; they are kept in memory until the next save");
        }
    }
}
