namespace Engine;

/// <summary>Another running game holds the data folder's lock: two writers would overwrite each other's progress.</summary>
public sealed class DataFolderInUseException : IOException
{
    /// <summary>The folder and, when its lock file names one, the process holding it.</summary>
    public DataFolderInUseException(string folder, int? processId)
        : base(processId is { } id ? $"data folder {folder} is in use by process {id}" : $"data folder {folder} is in use by another process")
    {
        Folder = folder;
        ProcessId = processId;
    }

    /// <summary>The full path of the data folder.</summary>
    public string Folder { get; }

    /// <summary>The holder's process id as its lock file records it; null when the file names none.</summary>
    public int? ProcessId { get; }
}
