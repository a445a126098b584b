/*
 * Checks that AtomicFile replaces a file by completing a temp file beside it and then putting that
 * in the target's place, so a failure leaves the old content whole. Tests look into the moment
 * between those two steps through a callback given to WriteAllBytes, and Temps lists the temp
 * files present at that time. Other tests plant something at a temp name, or leave out the folder,
 * and check that nothing else gets changed. Each test works in its own ScratchFolder.
 */
using System.Text;

namespace Engine.Tests;

public class AtomicFileTests
{
    /// <summary>
    /// Takes the search pattern from AtomicFile itself, so the tests follow its naming. Folder and
    /// file name are split because GetFiles wants them separately.
    /// </summary>
    static string[] Temps(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, AtomicFile.TempPattern(Path.GetFileName(path)));

    [Fact]
    public void WriteAllBytes_OverExistingFile_ReplacesItAndLeavesNoTemp()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("save.bin");
        // Longer than the new content: six bytes against three. Writing over the file without
        // cutting it would leave three 9s at the end.
        File.WriteAllBytes(path, [9, 9, 9, 9, 9, 9]);

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void WriteAllBytes_CrashBeforeRename_TempCompleteAndTargetStillOld()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("save.bin");
        File.WriteAllBytes(path, [1, 1]);
        string[] tempsAtCrash = [];
        byte[]? tempAtCrash = null;
        byte[]? targetAtCrash = null;

        // The callback runs once the temp file is complete and before the target changes, and its
        // exception stands in for a crash there. It only records what it sees: an assertion
        // failing inside would reach Assert.Throws as the wrong exception type and hide the real
        // cause.
        var crash = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [2, 2, 2], () =>
        {
            tempsAtCrash = Temps(path);
            tempAtCrash = File.ReadAllBytes(tempsAtCrash.Single());
            targetAtCrash = File.ReadAllBytes(path);
            throw new IOException("power cut");
        }));

        Assert.Equal("power cut", crash.Message);
        Assert.Equal([2, 2, 2], tempAtCrash);
        Assert.Equal([1, 1], targetAtCrash);
        Assert.Equal([1, 1], File.ReadAllBytes(path));
        // The name says whose it is: this process's id.
        Assert.StartsWith($"{path}.{Environment.ProcessId}.", tempsAtCrash.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void WriteAllBytes_TwoWritesOfOneFile_NeverShareATempName()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("save.bin");
        var seen = new List<string>();

        // Single also demands that the temp file of the previous round is gone, so exactly one
        // exists during each write. The 20 names must then all differ.
        for (int i = 0; i < 20; i++)
            AtomicFile.WriteAllBytes(path, [(byte)i], () => seen.Add(Temps(path).Single()));

        Assert.Equal(20, seen.Distinct().Count());
        Assert.Empty(Temps(path));
    }

    public enum Planted { OldNameLinkOut, TempNameLinkOut, TempNameOtherWritersFile }

    /// <summary>
    /// Something already at a temp file's name (a link out of the folder, or another writer's temp file) is never
    /// followed, written or removed: a link at the old fixed name is ignored, and one at the write's own name fails it.
    /// </summary>
    [SkippableTheory]
    [InlineData(Planted.OldNameLinkOut)]
    [InlineData(Planted.TempNameLinkOut)]
    [InlineData(Planted.TempNameOtherWritersFile)]
    public void WriteAllBytes_SomethingAtTheTempName_NothingOutsideOrOfOthersWritten(Planted planted)
    {
        Skip.If(OperatingSystem.IsWindows(), "needs symbolic links");
        using var dir = new ScratchFolder();
        using var outside = new ScratchFolder();
        var path = dir.File("save.bin");
        var precious = outside.File("precious.txt");
        File.WriteAllText(precious, "keep me");
        File.WriteAllBytes(path, [1]);
        // The old fixed name is just the path plus ".tmp". The other has the shape of a current
        // temp name, with the process id and sixteen hex digits, and is handed to the write below
        // so that the collision is certain.
        var temp = planted == Planted.OldNameLinkOut ? path + ".tmp" : $"{path}.{Environment.ProcessId}.00000000000000ff.tmp";
        if (planted == Planted.TempNameOtherWritersFile)
            File.WriteAllText(temp, "another writer's half-written file");
        else
            File.CreateSymbolicLink(temp, precious);

        if (planted == Planted.OldNameLinkOut)
        {
            AtomicFile.WriteAllBytes(path, [2]);
            Assert.Equal([2], File.ReadAllBytes(path));
        }
        else
        {
            // A taken temp name has to end the write with an IOException before the target is
            // touched, so the target keeps its old byte 1.
            Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [2], null, temp));
            Assert.Equal([1], File.ReadAllBytes(path));
        }

        Assert.Equal("keep me", File.ReadAllText(precious));
        // LinkTarget is read from the link itself, so a planted link counts as present whatever
        // has become of the file it points to.
        Assert.True(File.Exists(temp) || new FileInfo(temp).LinkTarget is not null, "the planted file was removed");
        if (planted == Planted.TempNameOtherWritersFile)
            Assert.Equal("another writer's half-written file", File.ReadAllText(temp));
        else
            Assert.Equal(precious, new FileInfo(temp).LinkTarget);
    }

    [Fact]
    public void WriteAllText_NonAsciiText_Utf8WithoutByteOrderMark()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("name.txt");

        AtomicFile.WriteAllText(path, "Zoë → 日本");

        // GetBytes never adds a byte order mark, so one in the file would show as three extra
        // bytes at the start.
        Assert.Equal(Encoding.UTF8.GetBytes("Zoë → 日本"), File.ReadAllBytes(path));
    }

    [Fact]
    public void WriteAllBytes_FolderMissing_ThrowsAndCreatesNothing()
    {
        using var dir = new ScratchFolder();

        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllBytes(dir.File("missing/save.bin"), [1]));
        // Lists folders as well as files, so creating the missing folder on the way to the failure
        // would be noticed too.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }
}
