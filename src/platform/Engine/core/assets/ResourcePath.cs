namespace Engine;

/// <summary>Checks resource paths: relative, "/"-separated, and never leaving the assets folder.</summary>
internal static class ResourcePath
{
    /// <summary>The path in normal form, or null with the reason it is refused.</summary>
    public static string? Normalize(string? path, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            reason = "it is empty";
            return null;
        }
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':'))
        {
            reason = "it is absolute; resources load only from inside the assets folder";
            return null;
        }
        if (p.Contains('\0'))
        {
            reason = "it holds a NUL character";
            return null;
        }
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(s => s == ".." || s == "."))
        {
            reason = "it steps out with '..' or '.'; resources load only from inside the assets folder";
            return null;
        }
        return string.Join('/', parts);
    }
}
