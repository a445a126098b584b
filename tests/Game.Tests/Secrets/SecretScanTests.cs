/*
 * Runs one scanner over texts built from a single secret, and checks both its verdict and that no
 * finding repeats the secret's first four characters.
 */
using System.Text;

namespace Game.Tests.Secrets;

/// <summary>The scan the leak tests rely on: it must see a secret in every form it claims to, and pass a masked one.</summary>
public class SecretScanTests
{
    const string Secret = "upzijwtl4qk9";

    static readonly SecretScan Scan = new(new Dictionary<string, string> { ["token"] = Secret });

    /// <summary>
    /// Prefixes of zero, one and two bytes put the secret at each offset within base64's three-byte
    /// groups, and each offset encodes it to different characters.
    /// </summary>
    static string Base64After(string prefix) => Convert.ToBase64String(Encoding.UTF8.GetBytes(prefix + Secret + "}"));

    /// <summary>
    /// Eight characters from either end count as a leak; the twelve-character secret split into
    /// seven and five does not.
    /// </summary>
    public static TheoryData<string, bool> Texts => new()
    {
        { "token=" + Secret, true },
        { "starts " + Secret[..8] + "...", true },
        { "ends ..." + Secret[^8..], true },
        { "upper " + Secret.ToUpperInvariant(), true },
        { Base64After(""), true },
        { Base64After("x"), true },
        { Base64After("xy"), true },
        { "masked " + Secret[..4] + "…", false },
        { "seven " + Secret[..7] + " and the rest " + Secret[7..], false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Find_SecretInSomeForm_FoundWithoutShowingIt(string text, bool leaks)
    {
        var findings = Scan.Find(text, "the text").ToList();

        Assert.Equal(leaks, findings.Count > 0);
        Assert.All(findings, f => Assert.DoesNotContain(Secret[..4], f));
    }
}
