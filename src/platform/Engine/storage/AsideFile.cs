using System.Globalization;

namespace Engine;

/// <summary>Names for copies of damaged files kept beside them, so a bad file is never just overwritten.</summary>
static class AsideFile
{
    /// <summary>
    /// file + ".damaged-yyyyMMdd-HHmmss" for the given UTC time, with "-2", "-3"... added
    /// when that name is taken.
    /// </summary>
    public static string NextPath(string file, DateTime timeUtc)
    {
        var stem = $"{file}.damaged-{timeUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var candidate = stem;
        for (var counter = 2; File.Exists(candidate) || Directory.Exists(candidate); counter++)
        {
            candidate = $"{stem}-{counter}";
        }

        return candidate;
    }
}
