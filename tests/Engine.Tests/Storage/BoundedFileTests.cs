namespace Engine.Tests;

/// <summary>The one whole-file reader: regular files only, and a cap on what is read, whatever length a file reports.</summary>
public class BoundedFileTests
{
    // A hang guard only: a refused FIFO answers at once, an opened one would wait for a writer forever.
    static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);

    static T WithoutHanging<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(Hang), "the read did not return");
        return task.Result;
    }

    [SkippableTheory]
    [InlineData(NonRegularFile.Kind.Fifo)]
    [InlineData(NonRegularFile.Kind.LinkToDevZero)]
    [InlineData(NonRegularFile.Kind.Socket)]
    public void Read_NotARegularFile_RefusedUnopenedNamingTheFileAndItsKind(NonRegularFile.Kind kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file kinds are told on Linux");
        using var dir = new ScratchFolder();
        var path = dir.File("store.json");
        var what = NonRegularFile.Make(path, kind);

        var e = WithoutHanging(() => Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, 1 << 20)));

        Assert.False(e.TooLong);
        Assert.StartsWith($"{path} is ", e.Message, StringComparison.Ordinal);
        Assert.Contains($"{what}, not a regular file", e.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<IOException>(e);
    }

    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(101, 100, true)]
    [InlineData(0, 0, false)]
    public void Read_RegularFile_UpToTheCapReadsAndPastItIsRefused(int length, int cap, bool refused)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("level.json");
        File.WriteAllBytes(path, Enumerable.Range(0, length).Select(i => (byte)i).ToArray());

        if (refused)
        {
            var e = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, cap));
            Assert.True(e.TooLong);
            Assert.Equal($"{path} is {length} bytes long, more than the {cap} bytes such a file may hold; it is not read", e.Message);
        }
        else
        {
            Assert.Equal(File.ReadAllBytes(path), BoundedFile.ReadAllBytes(path, cap));
        }
    }

    [SkippableFact]
    public void Read_FileReportingLengthZero_TheCapHoldsOnWhatIsRead()
    {
        // /proc files are regular but report a length of 0, as a link to a device does, and still give their text.
        Skip.IfNot(OperatingSystem.IsLinux(), "needs /proc");
        const string path = "/proc/self/maps";
        Assert.Equal(0, new FileInfo(path).Length);

        var e = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, 16));

        Assert.True(e.TooLong);
        Assert.Equal($"{path} is longer than the 16 bytes such a file may hold; it is not read", e.Message);
        Assert.NotEmpty(BoundedFile.ReadAllText(path, 1 << 20));
    }

    [Fact]
    public void ReadAllText_Utf8WithByteOrderMark_TheMarkIsDropped()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("keys.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"é\":1}"u8]);

        Assert.Equal("{\"é\":1}", BoundedFile.ReadAllText(path, 100));
    }
}
