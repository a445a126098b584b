/*
 * Runs two child processes that append to the same record file at once, then parses the file line
 * by line to show that no record was lost, torn or merged with another.
 */
using System.Text.Json;

namespace Game.Tests.Saves;

public class SharedRecordTests
{
    [Fact]
    public async Task TwoProcessesAppendingToOneRecordFile_EveryRecordLandsWhole()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shared-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        const int pulses = 4000;
        try
        {
            // ToList starts both children before the loop waits on either; a lazy query would
            // start the second only after the first had ended, and the appends would never
            // overlap.
            var children = Enumerable.Range(0, 2)
                .Select(_ => DotnetChild.Start(DotnetChild.StartInfo("SaveLoopChild.dll", folder, "--pulses", pulses.ToString())))
                .ToList();
            foreach (var child in children)
            {
                child.StandardInput.Close();
                var errors = child.StandardError.ReadToEndAsync();
                child.StandardOutput.ReadToEnd();
                Assert.True(child.WaitForExit(TimeSpan.FromMinutes(2)), "a pulsing child did not finish");
                Assert.True(child.ExitCode == 0, await errors);
                child.Dispose();
            }

            var lines = File.ReadAllText(Path.Combine(folder, JsonLines.SdkFile)).Split('\n');
            // The text must end in a newline, which leaves one empty last piece; it is cut off
            // below because parsing it as JSON would throw.
            Assert.Equal("", lines[^1]);
            var records = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(2 * pulses, records.Count(r => r.GetProperty("sdk").GetString() == "vibrator"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
