using System.Text.Json;

namespace Engine.Tests;

public class AppendFileTests
{
    static string Record(int n) => $$"""{"n":{{n}}}""";

    static List<int> Numbers(string path) =>
        File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32()).ToList();

    [Theory]
    [InlineData("{\"n\":1}\n{\"n\":2", "{\"n\":1}\n{\"n\":2\n{\"n\":3}\n")]
    [InlineData("{\"n\"", "{\"n\"\n{\"n\":3}\n")]
    [InlineData("{\"n\":1}\n", "{\"n\":1}\n{\"n\":3}\n")]
    [InlineData("", "{\"n\":3}\n")]
    public void FirstAppend_EndsATornLastLine_SoTheRecordStandsOnItsOwnLine(string before, string after)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("events.jsonl");
        File.WriteAllText(path, before);

        var file = new AppendFile(path);
        file.Append(Record(3));

        Assert.Equal(after, File.ReadAllText(path));
    }

    [Fact]
    public void FailedWrite_RecordsWait_ThenGoOutInOrderAtTheFirstTryAfterTheDelay()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("events.jsonl");
        File.WriteAllText(path, "{\"n\":0}\n{\"n\"");
        var failures = new List<string>();
        var file = new AppendFile(path, (f, _) => failures.Add(f));
        file.Append(Record(1));

        // A folder in the way of the file, as a full or locked disk would refuse it.
        File.Move(path, path + ".kept");
        Directory.CreateDirectory(path);
        file.Append(Record(2));
        file.Append(Record(3));

        Assert.True(file.Failing);
        Assert.Equal(2, file.Waiting);
        // Only the first of the two was tried: the second came inside the retry delay.
        Assert.Equal([path], failures);

        Directory.Delete(path);
        File.Move(path + ".kept", path);
        Thread.Sleep(AppendFile.FirstRetryDelay + TimeSpan.FromMilliseconds(200));
        file.Append(Record(4));

        Assert.False(file.Failing);
        Assert.Equal(0, file.Waiting);
        Assert.Equal("{\"n\":0}\n{\"n\"\n{\"n\":1}\n{\"n\":2}\n{\"n\":3}\n{\"n\":4}\n", File.ReadAllText(path));
    }

    [Fact]
    public void PastTheCap_FileMovesToDotOne_KeepingOneOlderFileAndTheNewestRecords()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("events.jsonl");
        const long cap = 100;
        var file = new AppendFile(path, sizeCap: cap);

        for (int n = 0; n < 60; n++)
            file.Append(Record(n));

        Assert.Equal(["events.jsonl", "events.jsonl.1"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(path).Length <= cap);
        Assert.True(new FileInfo(path + ".1").Length <= cap);
        // The two files hold the newest records, unbroken and in order, the last one in the current file.
        var kept = Numbers(path + ".1").Concat(Numbers(path)).ToList();
        Assert.Equal(Enumerable.Range(60 - kept.Count, kept.Count), kept);
        Assert.Equal(59, Numbers(path)[^1]);
    }

    // A record file swapped for a FIFO or a device: the writer refuses it at once, never waiting or writing into it.
    [Theory]
    [InlineData(NonRegularFile.Kind.Fifo)]
    [InlineData(NonRegularFile.Kind.LinkToDevZero)]
    public async Task RecordFileThatIsNoRegularFile_IsRefused_WithoutWaiting(NonRegularFile.Kind kind)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("events.jsonl");
        NonRegularFile.Make(path, kind);
        var failures = new List<Exception>();

        var append = Task.Run(() => new AppendFile(path, (_, e) => failures.Add(e)).Append(Record(1)));

        var first = await Task.WhenAny(append, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == append, "the append waited on the special file");
        var failure = Assert.Single(failures);
        Assert.Contains("not a regular file", failure.Message);
    }
}
