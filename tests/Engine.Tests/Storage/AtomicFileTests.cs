using System.Text;

namespace Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void WriteAllBytes_OverExistingFile_ReplacesItAndLeavesNoTemp()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("save.bin");
        File.WriteAllBytes(path, [9, 9, 9, 9, 9, 9]);

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void WriteAllBytes_CrashBeforeRename_TempCompleteAndTargetStillOld()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("save.bin");
        File.WriteAllBytes(path, [1, 1]);
        byte[]? tempAtCrash = null;
        byte[]? targetAtCrash = null;

        var crash = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [2, 2, 2], () =>
        {
            tempAtCrash = File.ReadAllBytes(path + ".tmp");
            targetAtCrash = File.ReadAllBytes(path);
            throw new IOException("power cut");
        }));

        Assert.Equal("power cut", crash.Message);
        Assert.Equal([2, 2, 2], tempAtCrash);
        Assert.Equal([1, 1], targetAtCrash);
        Assert.Equal([1, 1], File.ReadAllBytes(path));
    }

    [Fact]
    public void WriteAllBytes_StaleTempFromEarlierCrash_Replaced()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("save.bin");
        File.WriteAllText(path + ".tmp", "half a file from a crash, longer than the new one");

        AtomicFile.WriteAllBytes(path, [7]);

        Assert.Equal([7], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void WriteAllText_NonAsciiText_Utf8WithoutByteOrderMark()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("name.txt");

        AtomicFile.WriteAllText(path, "Zoë → 日本");

        Assert.Equal(Encoding.UTF8.GetBytes("Zoë → 日本"), File.ReadAllBytes(path));
    }

    [Fact]
    public void WriteAllBytes_FolderMissing_ThrowsAndCreatesNothing()
    {
        using var dir = new ScratchFolder();

        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllBytes(dir.File("missing/save.bin"), [1]));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }
}
