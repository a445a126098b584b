using System.Runtime.InteropServices;
using Engine;

namespace App;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) close the game in order instead of ending the process: the frame loop stops after
/// its frame, the host reports the pause (the kit saves its record), the store is saved and the exit code is 0.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;

    public CloseSignals(Runtime runtime)
    {
        registrations = [Register(PosixSignal.SIGTERM, runtime), Register(PosixSignal.SIGINT, runtime)];
    }

    static PosixSignalRegistration Register(PosixSignal signal, Runtime runtime) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            runtime.RequestQuit();
        });

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }
}
