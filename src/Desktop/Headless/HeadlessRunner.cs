using System.Globalization;
using Homeward.Desktop.Cli;
using Homeward.Engine;
using Homeward.Engine.Hosting;

namespace Homeward.Desktop.Headless;

/// <summary>
/// --headless: the game without a window, at exactly 1/60 s per frame, with a one-line summary at the end.
/// With --replay the replay's seed and scene are used (unless --seed/--scene say otherwise) and the run
/// lasts as long as the replay (unless --frames says otherwise); --record writes the run's action
/// phases as a replay at the end.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(LaunchOptions options)
    {
        using var signals = new QuitSignals();
        using var folderLock = GameSetup.LockDataFolder(options.DataDirectory, out var refusal);
        if (refusal is not null)
        {
            Console.Error.WriteLine($"homeward: {refusal}");
            return 3;
        }
        var counter = new CountingLogSink();
        var console = new ConsoleLogSink();
        Log.AddSink(counter);
        Log.AddSink(console);
        using var logFile = GameSetup.OpenLogFile(options.DataDirectory);
        if (logFile is not null) Log.AddSink(logFile);
        try
        {
            Replay? replay = null;
            if (options.ReplayFile is { } replayFile)
            {
                try
                {
                    replay = Replay.Load(replayFile);
                }
                catch (ContentError e)
                {
                    Console.Error.WriteLine($"homeward: {e.Message}");
                    return 1;
                }
            }
            using var runtime = new Runtime(new RuntimeOptions
            {
                Seed = replay is not null && !options.SeedGiven ? replay.Seed : options.Seed,
                DataDirectory = options.DataDirectory,
                SceneSources = GameSetup.CreateSceneSources(),
            });
            ReplayPlayer? player = null;
            if (replay is not null)
            {
                GameSetup.OpeningScene(options.Scene ?? replay.Scene);
                GameSetup.StartSound(options.Mute);
                player = ReplayPlayer.Start(runtime, replay, options.Scene);
                if (player is null) return 1;
            }
            else
            {
                var scene = options.Scene ?? (runtime.BuildList.Count > 0 ? runtime.BuildList[0] : null);
                if (scene is null)
                {
                    Console.Error.WriteLine("homeward: there is no scene to run (the build list is empty)");
                    return 1;
                }
                GameSetup.OpeningScene(scene);
            GameSetup.StartSound(options.Mute);
                if (!runtime.LoadScene(scene)) return 1;
            }
            var recorder = options.RecordFile is not null ? new ReplayRecorder(runtime) : null;
            var frames = options.Frames ?? player?.Length ?? 600;
            var run = 0;
            var state = Homeward.Game.GameManager.Instance is { } startManager ? startManager.gameState : (Homeward.Game.GameState?)null;
            while (run < frames && !runtime.QuitRequested && !signals.Requested && player is not { Failed: true })
            {
                runtime.Step(FrameSeconds);
                run++;
                // A level's game state changes are part of the summary a replay is checked by.
                var now = Homeward.Game.GameManager.Instance is { } manager ? manager.gameState : (Homeward.Game.GameState?)null;
                if (now != state && now is { } changed)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: frame {run}: game state {changed}"));
                state = now;
            }
            if (recorder is not null && options.RecordFile is { } recordFile)
            {
                var recorded = recorder.Stop();
                try
                {
                    recorded.Save(recordFile);
                    Console.WriteLine($"headless: recorded {recorded.Events.Count + recorded.PointerEvents.Count} input events to {recordFile}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The replay could not be written to {recordFile}: {e.Message}");
                }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless: scene \"{runtime.ActiveScene.Name}\", {run} frames, game time {Time.GameTime:0.00} s, {counter.Warnings} warnings, {counter.Errors} errors"));
            if (state is { } final)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: game state {final}, LevelHighest {Homeward.Game.GlobalValue.LevelHighest}"));
            return counter.Errors > 0 ? 1 : 0;
        }
        finally
        {
            if (logFile is not null) Log.RemoveSink(logFile);
            Log.RemoveSink(console);
            Log.RemoveSink(counter);
        }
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
