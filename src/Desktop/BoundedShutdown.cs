using Homeward.Engine;

namespace Homeward.Desktop;

/// <summary>
/// Runs a teardown step that a misbehaving device may never return from (a sound server that went away,
/// a driver that hangs) on a thread of its own and waits for it a bounded time, so quitting always ends.
/// The thread is a background one: a step that never returns does not keep the process alive.
/// </summary>
public static class BoundedShutdown
{
    /// <summary>True when <paramref name="step"/> finished within <paramref name="timeout"/> (its exceptions are logged).</summary>
    public static bool Run(string name, Action step, TimeSpan timeout)
    {
        var thread = new Thread(() =>
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return thread.Join(timeout);
    }
}
