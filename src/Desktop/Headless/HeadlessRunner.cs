using System.Globalization;
using Homeward.Desktop.Cli;
using Homeward.Engine;

namespace Homeward.Desktop.Headless;

/// <summary>--headless: the game without a window, at exactly 1/60 s per frame, with a one-line summary at the end.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(LaunchOptions options)
    {
        var counter = new CountingLogSink();
        var console = new ConsoleLogSink();
        Log.AddSink(counter);
        Log.AddSink(console);
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                Seed = options.Seed,
                DataDirectory = options.DataDirectory,
                SceneSources = GameSetup.CreateSceneSources(),
            });
            var scene = options.Scene ?? (runtime.BuildList.Count > 0 ? runtime.BuildList[0] : null);
            if (scene is null)
            {
                Console.Error.WriteLine("homeward: there is no scene to run (the build list is empty)");
                return 1;
            }
            if (!runtime.LoadScene(scene)) return 1;
            var frames = options.Frames ?? 600;
            var run = 0;
            while (run < frames && !runtime.QuitRequested)
            {
                runtime.Step(FrameSeconds);
                run++;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless: scene \"{runtime.ActiveScene.Name}\", {run} frames, game time {Time.GameTime:0.00} s, {counter.Warnings} warnings, {counter.Errors} errors"));
            return counter.Errors > 0 ? 1 : 0;
        }
        finally
        {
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
