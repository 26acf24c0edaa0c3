using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Homeward.Desktop.Tests.Audio;

/// <summary>
/// A private PulseAudio server with one null sink, started for a test and stopped after it. The audio
/// device of this process (raylib's miniaudio, through libpulse) connects to it via PULSE_SERVER, and
/// <see cref="Record"/> captures the sink's monitor with parec.
/// </summary>
internal sealed class PulseNullSink : IDisposable
{
    private readonly DirectoryInfo _dir;
    private readonly Process _server;
    private readonly string _socket;
    private Process? _recorder;
    private MemoryStream? _captured;
    private Task? _pump;

    private PulseNullSink(DirectoryInfo dir, Process server, string socket)
    {
        _dir = dir;
        _server = server;
        _socket = socket;
    }

    /// <summary>Why real-device tests cannot run here, or null when they can.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "the PulseAudio null-sink tests run on Linux only";
        foreach (var tool in new[] { "pulseaudio", "parec" })
        {
            if (!OnPath(tool)) return $"{tool} is not installed (apt-get install pulseaudio pulseaudio-utils to run the real-device audio tests)";
        }
        return null;
    }

    public static PulseNullSink Start()
    {
        var dir = Directory.CreateTempSubdirectory("homeward-pulse");
        var socket = Path.Combine(dir.FullName, "native");
        var info = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "--daemonize=no", "--exit-idle-time=-1", "-n", "--disallow-exit", "--use-pid-file=no",
            "--load=module-null-sink sink_name=nullsink",
            $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}",
        }) info.ArgumentList.Add(a);
        Environ(info, dir.FullName, socket);
        var server = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start");
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (server.HasExited || watch.ElapsedMilliseconds > 5000)
            {
                if (!server.HasExited) server.Kill();
                server.WaitForExit();
                dir.Delete(true);
                lock (errors) throw new InvalidOperationException("pulseaudio did not come up: " + errors);
            }
            Thread.Sleep(20);
        }
        // This process's native libraries read the environment of the C runtime, not .NET's copy of it.
        _ = setenv("PULSE_SERVER", "unix:" + socket, 1);
        return new PulseNullSink(dir, server, socket);
    }

    /// <summary>The server's address, for the PULSE_SERVER of a child process that should play here.</summary>
    public string Server => "unix:" + _socket;

    /// <summary>What parec said (for failure messages).</summary>
    public System.Text.StringBuilder RecorderLog { get; } = new();

    /// <summary>Starts capturing the sink's monitor as 16-bit mono at 44.1 kHz.</summary>
    public void Record()
    {
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", "nullsink.monitor", "--format=s16le", "--rate=44100", "--channels=1", "--latency-msec=20" }) info.ArgumentList.Add(a);
        Environ(info, _dir.FullName, _socket);
        _recorder = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        _captured = new MemoryStream();
        var output = _recorder.StandardOutput.BaseStream;
        _pump = output.CopyToAsync(_captured);
        _recorder.ErrorDataReceived += (_, e) => { lock (RecorderLog) RecorderLog.AppendLine(e.Data); };
        _recorder.BeginErrorReadLine();
        // parec takes up to a second before the monitor's data flows; measuring starts after that.
        var watch = Stopwatch.StartNew();
        while (CapturedBytes == 0 && watch.ElapsedMilliseconds < 5000) Thread.Sleep(10);
        if (CapturedBytes == 0) throw new InvalidOperationException("parec delivered nothing from nullsink.monitor: " + RecorderLog);
    }

    private long CapturedBytes
    {
        get
        {
            // MemoryStream.Length is safe to read while the copy appends; a stale value only delays the wait.
            try
            {
                return _captured?.Length ?? 0;
            }
            catch (ObjectDisposedException)
            {
                return 0;
            }
        }
    }

    /// <summary>Stops the capture and returns its samples in [-1, 1].</summary>
    public float[] StopRecording()
    {
        if (_recorder is null) return [];
        // parec writes what it holds only when interrupted; a kill would lose it.
        _ = kill(_recorder.Id, SigInt);
        if (!_recorder.WaitForExit(3000)) _recorder.Kill();
        _recorder.WaitForExit();
        _pump!.Wait(2000);
        var bytes = _captured!.ToArray();
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        _recorder.Dispose();
        _recorder = null;
        return samples;
    }

    /// <summary>The sound server dies as in a restart: the device of this process loses its connection.</summary>
    public void KillServer()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
    }

    /// <summary>The sound server stops answering (SIGSTOP) or answers again (SIGCONT), as a server that hangs for a while.</summary>
    public void FreezeServer(bool frozen) => _ = kill(_server.Id, frozen ? SigStop : SigCont);

    private const int SigStop = 19;
    private const int SigCont = 18;

    public void Dispose()
    {
        FreezeServer(false);
        StopRecording();
        _ = unsetenv("PULSE_SERVER");
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        try
        {
            _dir.Delete(true);
        }
        catch (IOException)
        {
            // The server may still be removing its socket; a leftover temp folder is harmless.
        }
    }

    private static void Environ(ProcessStartInfo info, string dir, string socket)
    {
        info.Environment["HOME"] = dir;
        info.Environment["XDG_RUNTIME_DIR"] = dir;
        info.Environment["XDG_CONFIG_HOME"] = dir;
        info.Environment["PULSE_RUNTIME_PATH"] = dir;
        info.Environment["PULSE_SERVER"] = "unix:" + socket;
    }

    private static bool OnPath(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(d, tool))) return true;
        }
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    private const int SigInt = 2;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
