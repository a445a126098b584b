using System.Diagnostics;

namespace Game.Tests;

/// <summary>Start information for an application built beside the tests, run by the same dotnet host that runs them.</summary>
static class DotnetChild
{
    /// <summary>Starts the application at a lower priority than the tests, so its load does not slow the tests that pace by real time.</summary>
    public static Process Start(ProcessStartInfo start)
    {
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.ArgumentList[0]} did not start");
        try
        {
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended already, or the system refused: it runs at the normal priority then.
        }
        return process;
    }

    /// <summary>
    /// Starts the application with no input, waits up to <paramref name="patience"/> for it to end (killing it and
    /// what it started when it does not), and gives its exit code and what it wrote to stdout and stderr.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(ProcessStartInfo start, TimeSpan patience)
    {
        using var process = Start(start);
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs "dotnet DLL ARGS..." with stdin, stdout and stderr redirected and no window.</summary>
    public static ProcessStartInfo StartInfo(string dllName, params string[] args) => StartInfoIn(AppContext.BaseDirectory, dllName, args);

    /// <summary>As <see cref="StartInfo"/>, for the DLL in another folder (a copy of the build output).</summary>
    public static ProcessStartInfo StartInfoIn(string folder, string dllName, params string[] args) =>
        Command(folder, [Path.Combine(folder, dllName), .. args]);

    /// <summary>Runs "dotnet ARGS..." in a folder (a build, or an application's DLL), redirected as <see cref="StartInfo"/>.</summary>
    public static ProcessStartInfo Command(string folder, params string[] args)
    {
        // The SDK names its host for child builds and test runs; a plain "dotnet" from PATH otherwise.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
            WorkingDirectory = folder,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        return info;
    }
}
