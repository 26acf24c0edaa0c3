using System.Runtime.InteropServices;

namespace Homeward.Desktop;

/// <summary>
/// SIGTERM and SIGINT (and Ctrl+C) end the game the way its close button does: the loop sees
/// <see cref="Requested"/>, quits, and the saved store is written on the way out. Should the loop not
/// get there within <see cref="GraceTime"/> (a hung device), the process exits anyway: saved values
/// already reached the disk in the frame they changed.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly TimeSpan GraceTime = TimeSpan.FromSeconds(5);

    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;
    private volatile bool _finished;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        // The default action would end the process before the store is written.
        context.Cancel = true;
        if (_requested) return;
        _requested = true;
        var exitCode = 128 + (context.Signal == PosixSignal.SIGTERM ? 15 : 2);
        Console.Error.WriteLine($"homeward: {context.Signal} received; quitting");
        _ = Task.Run(async () =>
        {
            await Task.Delay(GraceTime).ConfigureAwait(false);
            if (_finished) return;
            Console.Error.WriteLine("homeward: the game did not quit in time; exiting");
            Environment.Exit(exitCode);
        });
    }

    /// <summary>The host has shut down: the watchdog stands down.</summary>
    public void Dispose()
    {
        _finished = true;
        foreach (var r in _registrations) r.Dispose();
    }
}
