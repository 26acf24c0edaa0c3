using System.Globalization;
using Homeward.Desktop.Cli;
using Homeward.Engine;

namespace Homeward.Desktop.Headless;

/// <summary>
/// --headless: the game without a window, at exactly 1/60 s per frame, with a one-line summary at the end.
/// With --replay the replay's seed and scene are used (unless --seed/--scene say otherwise) and the run
/// lasts as long as the replay (unless --frames says otherwise); --record writes the run's action
/// phases as a replay at the end.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = RuntimeOptions.HeadlessFrameSeconds;

    public static int Run(LaunchOptions options)
    {
        var counter = new CountingLogSink();
        using var session = HostSession.Open(options, out var refused, counter);
        if (session is null) return refused;
        if (!session.LoadReplay()) return 1;
        var runtime = session.CreateRuntime();
        var scene = session.SceneToOpen();
        if (scene is null || !session.StartScene(scene)) return 1;
        var player = session.Player;
        var frames = options.Frames ?? player?.Length ?? 600;
        var run = 0;
        var state = Homeward.Game.GameManager.Instance is { } startManager ? startManager.gameState : (Homeward.Game.GameState?)null;
        while (run < frames && !runtime.QuitRequested && !session.Signals.Requested && player is not { Failed: true })
        {
            runtime.Step(FrameSeconds);
            run++;
            // A level's game state changes are part of the summary a replay is checked by.
            var now = Homeward.Game.GameManager.Instance is { } manager ? manager.gameState : (Homeward.Game.GameState?)null;
            if (now != state && now is { } changed)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: frame {run}: game state {changed}"));
            state = now;
        }
        session.SaveRecording("headless");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: scene \"{runtime.ActiveScene.Name}\", {run} frames, game time {Time.GameTime:0.00} s, {counter.Warnings} warnings, {counter.Errors} errors"));
        if (state is { } final)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: game state {final}, LevelHighest {Homeward.Game.GlobalValue.LevelHighest}"));
        // The store is written last, on the way out: a run whose progress did not reach the disk has failed.
        var saved = session.EndRun();
        return counter.Errors > 0 || !saved ? 1 : 0;
    }

    private sealed class CountingLogSink : ILogSink
    {
        public int Warnings { get; private set; }
        public int Errors { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) Warnings++;
            else if (level == LogLevel.Error) Errors++;
        }
    }
}
