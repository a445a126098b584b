/*
 * Checks that the loader judges a path by where it really leads on disk, not just by its text. The
 * constructor puts one asset inside the assets folder and one beside it, and the tests then join
 * the two with symbolic links or percent-encoded dots. Links that end outside are refused with an
 * error, links that end inside load normally, and encoded dots are taken as plain file names. The
 * link tests are skipped on Windows, where creating links needs extra rights.
 */
using Engine.Tests.Serialization;

namespace Engine.Tests.AssetLoading;

/// <summary>Paths that stay inside the assets folder by their text but lead out of it through links or encodings.</summary>
public class ResourcesLinkTests : IDisposable
{
    readonly TestHost host = new();

    /// <summary>
    /// Runs before each case, so every case starts with both files in place and no links. The
    /// differing labels would show which file was read.
    /// </summary>
    public ResourcesLinkTests()
    {
        host.WriteAsset("Tables/Inside.json", TemplateSerializer.WriteAsset(new Palette { Label = "inside" }));
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Outside, "Secret.json"), TemplateSerializer.WriteAsset(new Palette { Label = "secret" }));
    }

    public void Dispose() => host.Dispose();

    // Beside the assets folder, where no resource may come from.
    string Outside => Path.Combine(host.AssetsPath, "..", "outside");

    string Asset(string relative) => Path.Combine(host.AssetsPath, relative);

    public enum Link
    {
        FileToAnOutsideFile,
        FileRelativeOut,
        FolderToAnOutsideFolder,
        ChainThroughAnInsideLink,
    }

    [SkippableTheory]
    [InlineData(Link.FileToAnOutsideFile, "Tables/Evil")]
    [InlineData(Link.FileRelativeOut, "Tables/Evil")]
    [InlineData(Link.FolderToAnOutsideFolder, "Linked/Secret")]
    [InlineData(Link.ChainThroughAnInsideLink, "Tables/Evil")]
    public void Load_LinkLeadingOutOfTheAssetsFolder_RefusedNamingWhereItLeads(Link link, string path)
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        // The relative ".." is resolved here because the error is expected to contain the final
        // path in its full form.
        var secret = Path.GetFullPath(Path.Combine(Outside, "Secret.json"));
        switch (link)
        {
            case Link.FileToAnOutsideFile:
                File.CreateSymbolicLink(Asset("Tables/Evil.json"), secret);
                break;
            case Link.FileRelativeOut:
                // A relative target is resolved from the folder of the link, here Tables: the
                // first ".." reaches the assets folder and the second its parent.
                File.CreateSymbolicLink(Asset("Tables/Evil.json"), "../../outside/Secret.json");
                break;
            case Link.FolderToAnOutsideFolder:
                Directory.CreateSymbolicLink(Asset("Linked"), Path.GetFullPath(Outside));
                break;
            case Link.ChainThroughAnInsideLink:
                // Evil points at Hop, which lies inside the folder, and only Hop leads out.
                // Checking just the first link would let this through, so the chain has to be
                // followed to its end.
                File.CreateSymbolicLink(Asset("Tables/Hop.json"), secret);
                File.CreateSymbolicLink(Asset("Tables/Evil.json"), "Hop.json");
                break;
        }

        Assert.Null(Resources.Load<Palette>(path));
        // A repeated load is refused again but must not add a second error, which Assert.Single
        // below relies on.
        Assert.Null(Resources.Load<Palette>(path));

        var error = Assert.Single(host.Messages(LogLevel.Error));
        Assert.Contains($"'{path}' refused", error);
        // The error names the final file even when the link is the folder above it, as in the
        // Linked/Secret case.
        Assert.Contains(secret, error);
        Assert.Contains("outside the assets folder", error);
    }

    [SkippableFact]
    public void Load_LinksThatStayInside_LoadTheFile()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        // The first link is to a file by a relative target, the second to a whole folder by its
        // full path; both end inside the assets folder.
        File.CreateSymbolicLink(Asset("Tables/Alias.json"), "Inside.json");
        Directory.CreateSymbolicLink(Asset("Mirror"), Asset("Tables"));

        Assert.Equal("inside", Resources.Load<Palette>("Tables/Alias")!.Label);
        Assert.Equal("inside", Resources.Load<Palette>("Mirror/Inside")!.Label);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [SkippableFact]
    public void Load_LinkLoop_RefusedWithoutHanging()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        // Each link points at the other, so there is no final file. The load has to give up with
        // null, and the load after it shows that the loader still works.
        File.CreateSymbolicLink(Asset("Tables/A.json"), "B.json");
        File.CreateSymbolicLink(Asset("Tables/B.json"), "A.json");

        Assert.Null(Resources.Load<Palette>("Tables/A"));
        Assert.Equal("inside", Resources.Load<Palette>("Tables/Inside")!.Label);
    }

    /// <summary>
    /// A path with a real ".." is refused with an error, whereas these count as ordinary names that
    /// match no file, so the answer is null with an empty error log. Decoding them would lead to
    /// Secret.json, which exists.
    /// </summary>
    [Theory]
    [InlineData("%2e%2e/outside/Secret")]
    [InlineData("%2E%2E/outside/Secret")]
    [InlineData("..%2foutside/Secret")]
    public void Load_EncodedDots_AreNotDecodedAndFindNothing(string path)
    {
        Assert.Null(Resources.Load<Palette>(path));

        Assert.Empty(host.Messages(LogLevel.Error));
    }
}
