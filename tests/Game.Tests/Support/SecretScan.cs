using System.Text;

namespace Game.Tests;

/// <summary>
/// Looks for secrets in text: each one whole, any run of <see cref="FragmentLength"/> of its characters (the whole of a
/// shorter one), in any letter case, and its base64 in each of the three alignments.
/// </summary>
sealed class SecretScan
{
    /// <summary>The shortest part of a secret that counts as a leak.</summary>
    public const int FragmentLength = 8;

    readonly List<(string Name, string Needle, StringComparison Comparison, string How)> needles = [];

    /// <summary>A scan for these secrets, each under a name that findings report instead of the value.</summary>
    public SecretScan(IReadOnlyDictionary<string, string> secrets)
    {
        foreach (var (name, secret) in secrets)
        {
            int length = Math.Min(FragmentLength, secret.Length);
            for (int start = 0; start + length <= secret.Length; start++)
                needles.Add((name, secret.Substring(start, length), StringComparison.OrdinalIgnoreCase, $"characters {start} to {start + length - 1}"));
            // Keys of letters, digits, '_' and '-' never encode to '+' or '/', so this covers URL-safe base64 too.
            for (int offset = 0; offset < 3; offset++)
                needles.Add((name, Base64Core(secret, offset), StringComparison.Ordinal, $"base64 at offset {offset}"));
        }
    }

    /// <summary>Every finding in the text, as "name (how) in place"; the secret itself is never part of a finding.</summary>
    public IEnumerable<string> Find(string text, string place)
    {
        foreach (var (name, needle, comparison, how) in needles)
            if (text.Contains(needle, comparison))
                yield return $"{name} ({how}) in {place}";
    }

    // The characters of the encoding that depend on the secret's bytes only, when `offset` other bytes come before it.
    static string Base64Core(string secret, int offset)
    {
        var bytes = Encoding.UTF8.GetBytes(secret);
        var encoded = Convert.ToBase64String([.. new byte[offset], .. bytes]);
        int first = (8 * offset + 5) / 6;
        int end = 8 * (offset + bytes.Length) / 6;
        return encoded[first..end];
    }
}
