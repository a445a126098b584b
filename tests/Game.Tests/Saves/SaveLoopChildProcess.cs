using System.Diagnostics;
using System.Globalization;
using System.Text;
using SaveLoopChild;

namespace Game.Tests.Saves;

/// <summary>
/// One run of the save-loop child on a data folder: started, watched until it has loaded and says so, then killed
/// (SIGKILL on Unix) or waited for. Only complete lines of its stdout count: a line cut short by the kill was never said.
/// </summary>
sealed class SaveLoopChildProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder stdout = new();
    readonly Lock gate = new();
    readonly TaskCompletionSource readyOrEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Task stdoutPump;
    readonly Task<string> stderr;

    SaveLoopChildProcess(string dataFolder, int? iterations)
    {
        var args = iterations is { } n ? new[] { dataFolder, n.ToString(CultureInfo.InvariantCulture) } : [dataFolder];
        process = DotnetChild.Start(DotnetChild.StartInfo("SaveLoopChild.dll", args));
        process.StandardInput.Close();
        stderr = process.StandardError.ReadToEndAsync();
        stdoutPump = Task.Run(PumpStdout);
    }

    /// <summary>Starts the child; without <paramref name="iterations"/> it saves until killed.</summary>
    public static SaveLoopChildProcess Start(string dataFolder, int? iterations = null) => new(dataFolder, iterations);

    /// <summary>Waits until the child has said it loaded its values; false when it ended or the time ran out first.</summary>
    public bool WaitUntilReady(TimeSpan timeout) => readyOrEnded.Task.Wait(timeout) && ReadyLineSeen();

    /// <summary>Kills the child at once and returns what it said, and its stderr.</summary>
    public (SaveLoopTranscript Transcript, string Errors) Kill()
    {
        process.Kill();
        return Finish();
    }

    /// <summary>Waits for the child to end by itself; it is killed when the time runs out.</summary>
    public (SaveLoopTranscript Transcript, string Errors, int ExitCode) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            process.Kill();
        var (transcript, errors) = Finish();
        return (transcript, errors, process.ExitCode);
    }

    /// <summary>Everything said so far, for failure messages.</summary>
    public string Said()
    {
        lock (gate)
            return stdout.ToString();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }

    (SaveLoopTranscript, string) Finish()
    {
        process.WaitForExit();
        stdoutPump.Wait();
        var text = Said();
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        return (SaveLoopTranscript.Parse(complete.Split('\n', StringSplitOptions.RemoveEmptyEntries)), stderr.Result);
    }

    async Task PumpStdout()
    {
        var chunk = new char[4096];
        int read;
        while ((read = await process.StandardOutput.ReadAsync(chunk)) > 0)
        {
            lock (gate)
                stdout.Append(chunk, 0, read);
            if (!readyOrEnded.Task.IsCompleted && ReadyLineSeen())
                readyOrEnded.TrySetResult();
        }
        readyOrEnded.TrySetResult();
    }

    bool ReadyLineSeen()
    {
        lock (gate)
        {
            int end = stdout.ToString().IndexOf('\n');
            return end > 0 && stdout.ToString(0, end).StartsWith(Program.ReadyPrefix, StringComparison.Ordinal);
        }
    }
}
