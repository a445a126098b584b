namespace Engine;

/// <summary>Checks resource paths: relative, "/"-separated, and never leaving the assets folder.</summary>
internal static class ResourcePath
{
    // As many links as a path may pass through before it counts as a loop (the figure Linux uses).
    const int MaxLinks = 40;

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

    /// <summary>
    /// Where the file really is: the full path with every symbolic link along it followed, or null when the links
    /// loop. Parts that do not exist are kept as they are.
    /// </summary>
    public static string? FollowLinks(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var pending = new Stack<string>(Parts(full[root.Length..]).Reverse());
        var resolved = root;
        int links = 0;
        while (pending.TryPop(out var part))
        {
            if (part == ".")
                continue;
            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? resolved;
                continue;
            }
            var next = Path.Combine(resolved, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                resolved = next;
                continue;
            }
            if (++links > MaxLinks)
                return null;
            // The link's text is read again part by part, from its folder or from the root it names.
            if (Path.IsPathRooted(target))
                resolved = Path.GetPathRoot(target)!;
            foreach (var linked in Parts(target[Path.GetPathRoot(target)!.Length..]).Reverse())
                pending.Push(linked);
        }
        return resolved;
    }

    /// <summary>True when <paramref name="file"/> (links followed) lies inside <paramref name="folder"/> (links followed).</summary>
    public static bool IsInside(string file, string folder)
    {
        var relative = Path.GetRelativePath(folder, file);
        if (relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative))
            return false;
        // Most files pass no link below the folder: one attribute read per part settles them.
        if (!HasLinkBelow(folder, relative))
            return true;
        var real = FollowLinks(file);
        var realFolder = FollowLinks(folder);
        if (real is null || realFolder is null)
            return false;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return real.StartsWith(Path.TrimEndingDirectorySeparator(realFolder) + Path.DirectorySeparatorChar, comparison);
    }

    static bool HasLinkBelow(string folder, string relative)
    {
        var at = folder;
        foreach (var part in Parts(relative))
        {
            at = Path.Combine(at, part);
            try
            {
                if ((File.GetAttributes(at) & FileAttributes.ReparsePoint) != 0)
                    return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unknown: let the full walk decide.
                return true;
            }
        }
        return false;
    }

    static IEnumerable<string> Parts(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
