using System.Collections.Concurrent;
using Purrbo.Raylib.Hosting;

namespace Purrbo.Raylib.Tests;

/// <summary>
/// The one thread every window test runs on. The tests share one native window (making a second one in a process
/// now and then crashes the graphics driver), and its graphics context belongs to the thread that made it. The
/// window is closed on that thread when the test process ends.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> Queue = [];

    static WindowThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var (work, done) in Queue.GetConsumingEnumerable())
            {
                try
                {
                    work();
                    done.SetResult();
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            }
        })
        {
            IsBackground = true,
            Name = "window tests",
        };
        thread.Start();
        // a window thread still stuck in a test must not hold the process up at its end
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Post(DesktopHost.CloseKeptWindow).Wait(TimeSpan.FromSeconds(5));
    }

    /// <summary>Runs the work on the window thread and waits for it; its exception (a failed assertion) comes back here.</summary>
    public static void Run(Action work) => Post(work).GetAwaiter().GetResult();

    private static Task Post(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add((work, done));
        return done.Task;
    }
}
