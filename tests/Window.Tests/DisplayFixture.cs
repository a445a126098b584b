using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or an Xvfb server started for the test run.
/// When neither can be had, <see cref="SkipReason"/> says why and the tests skip.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    Process? xvfb;

    public DisplayFixture()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        string? server = FindOnPath("Xvfb");
        if (server is null)
        {
            SkipReason = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        for (int display = 90; display < 110 && xvfb is null; display++)
        {
            if (InUse(display))
                continue;
            var started = Process.Start(new ProcessStartInfo(server, $":{display} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            if (WaitForSocket(display, started))
            {
                xvfb = started;
                // The window library reads the native environment, which the managed one does not write through to.
                Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
                SetNativeEnvironment("DISPLAY", $":{display}", 1);
            }
            else if (!started.HasExited)
            {
                started.Kill();
            }
        }
        if (xvfb is null)
            SkipReason = "Xvfb could not be started on any display from :90 to :109";
    }

    /// <summary>Why window tests cannot run here; null when they can.</summary>
    public string? SkipReason { get; }

    /// <summary>The thread every window of the run lives on.</summary>
    public WindowThread Thread { get; } = new();

    /// <summary>Skips the test when there is no display, else runs the body on the window thread.</summary>
    public void Run(Action body)
    {
        Skip.If(SkipReason is not null, SkipReason);
        Thread.Run(body);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);

    const int SignalTerminate = 15;

    // A lock left by a server that is gone (killed before it could clean up) does not hold the display.
    static bool InUse(int display)
    {
        var lockFile = $"/tmp/.X{display}-lock";
        if (!File.Exists(lockFile))
            return false;
        try
        {
            using var owner = Process.GetProcessById(int.Parse(File.ReadAllText(lockFile).Trim()));
            return !owner.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or InvalidOperationException)
        {
            return e is IOException;
        }
    }

    // Ready once our server holds the display's lock and has made its socket (a stale socket may be there before it).
    static bool WaitForSocket(int display, Process server)
    {
        for (int i = 0; i < 100; i++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{display}") && LockHolder(display) == server.Id)
                return true;
            if (server.HasExited)
                return false;
            System.Threading.Thread.Sleep(50);
        }
        return false;
    }

    static int LockHolder(int display)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{display}-lock").Trim(), out int pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        Thread.Dispose();
        if (xvfb is { HasExited: false })
        {
            // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
            SendSignal(xvfb.Id, SignalTerminate);
            if (!xvfb.WaitForExit(2000))
                xvfb.Kill();
        }
        xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "window";
}
