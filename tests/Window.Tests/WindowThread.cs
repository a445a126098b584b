using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Window.Tests;

/// <summary>
/// One thread for every window of the test run: the native windowing library keeps per-thread state,
/// and windows opened and closed from changing pool threads crash it now and then.
/// </summary>
public sealed class WindowThread : IDisposable
{
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;

    public WindowThread()
    {
        thread = new Thread(() =>
        {
            foreach (var action in work.GetConsumingEnumerable())
                action();
        })
        { IsBackground = true, Name = "window tests" };
        thread.Start();
    }

    /// <summary>Runs the action on the window thread and waits; its exception (a failed assertion too) comes back here.</summary>
    public void Run(Action action)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { action(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(5000);
        work.Dispose();
    }
}
