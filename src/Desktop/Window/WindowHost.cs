using System.Diagnostics;
using Homeward.Desktop.Cli;
using Homeward.Desktop.Debug;
using Homeward.Desktop.Input;
using Homeward.Desktop.Rendering;
using Homeward.Engine;
using Homeward.Engine.Hosting;
using Homeward.Game;
using Raylib_cs;

namespace Homeward.Desktop.Window;

/// <summary>
/// The game in a window: our own loop (real time, delta clamped to 0.1 s and to 1/60 s in the two frames after
/// a scene load, sleep-and-spin to the target frame rate), devices sampled into the input queue, the world drawn, then the window layers (UI,
/// audio) at the window's full resolution.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Homeward";
    private const double MaxFrameSeconds = 0.1;
    private const double FixedFrameSeconds = RuntimeOptions.HeadlessFrameSeconds;

    public static int Run(LaunchOptions options)
    {
        // The YAML reader warms up from the start, well ahead of the content's first file, which then does not pay for it;
        // finding GLFW in Raylib's library (its symbol table read, ≈ 40 ms) goes on beside the probe and the session's start.
        _ = Task.Factory.StartNew(ContentLibrary.WarmUpReader, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _ = Task.Run(() => RaylibGlfw.Available);
        if (!DisplayProbe.CanOpenDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        var errors = new MemoryLogSink();
        using var session = HostSession.Open(options, out var refused, errors);
        if (session is null) return refused;
        return RunWindow(session, errors);
    }

    /// <summary>
    /// Replays are played at exactly 1/60 s per frame, and so are recordings when the recorder asks for it
    /// (<see cref="ReplayRecorder.ForcesFixedStep"/>), so a run in the window reproduces headless.
    /// </summary>
    public static bool UsesFixedStep(LaunchOptions options) =>
        options.ReplayFile is not null || options.RecordFile is not null && ReplayRecorder.ForcesFixedStep;

    private static int RunWindow(HostSession session, MemoryLogSink errors)
    {
        var options = session.Options;
        if (!session.LoadReplay()) return 1;
        var host = new DesktopApplicationHost();
        // The first frames' code compiles meanwhile too (physics, movers, updates), not in the second frame.
        using var stopWarmUp = new CancellationTokenSource();
        JitWarmUp.Start(stopWarmUp.Token);
        // The content library and the runtime are made, and the scene's content read, on other threads while the
        // window opens: each is about a fifth of a second of a cold start.
        var making = Task.Run(() => MakeRuntime(session, host));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The display can go between the probe and the window; InitWindow would then crash instead of failing.
        if (!RaylibGlfw.TryInit())
        {
            making.Wait();
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Made made;
        try
        {
            made = making.GetAwaiter().GetResult();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        if (made.Scene is not { } scene)
        {
            // No scene to open (the reason is on the console): the window only flashed.
            Raylib.CloseWindow();
            return 1;
        }
        var runtime = made.Runtime;
        WindowIcon.Set();
        var placement = new WindowPlacement();
        placement.Restore(GameOptions.Current);
        WindowInputHooks.Install();
        var layers = new List<IWindowLayer>();
        WorldRenderer? renderer = null;
        var exitCode = 1;
        try
        {
            // Escape belongs to the game (pause menus); the window closes with its close button or Application.Quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop applies it with the game's other display wishes.
            if (options.Fullscreen) runtime.Display.FullScreen = true;
            if (options.RenderScale is { } flagScale) runtime.Display.RenderScale = flagScale;
            // The player's settings hold in every scene, also those without the game's menus (the gallery, tests).
            GameOptions.Current.ApplyAtStart();
            InputSampler.LoadMappings(runtime.DataDirectory);
            host.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            renderer = new WorldRenderer(options.RenderScale ?? WorldRenderer.DefaultRenderScale);
            PhysicsDebugLayer.Source = PhysicsDebugSource.Fill;
            layers.AddRange(WindowLayers.Create(options));
            foreach (var layer in layers) layer.Open(options);
            // The shaders above compiled, and compile for llvmpipe, while the content is still being read; a scene
            // read already (an empty one) compiles only what its first frame draws.
            if (!made.Preparing.IsCompleted)
            {
                renderer.WarmUp();
                foreach (var layer in layers) layer.WarmUp();
            }
            made.Preparing.Wait();
            var loaded = session.StartScene(scene);
            var player = session.Player;
            var loop = new Loop(options, runtime, host, renderer, layers, player, loaded ? null : ErrorText(scene, errors), session.Signals, placement);
            var result = loop.Run();
            placement.Remember(GameOptions.Current, runtime.Display.FullScreen);
            if (!session.SaveRecording("window")) result = 1;
            if (options.Report) Console.WriteLine(loop.Report.Format());
            exitCode = loaded && player is not { Failed: true } ? result : 1;
        }
        finally
        {
            // Quit callbacks run and the store is written before any device closes: a device that hangs loses nothing.
            stopWarmUp.Cancel();
            if (!session.EndRun()) exitCode = 1;
            PhysicsDebugLayer.Source = null;
            for (var i = layers.Count - 1; i >= 0; i--)
            {
                try
                {
                    layers[i].Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            renderer?.Dispose();
            WindowInputHooks.Uninstall();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private readonly record struct Made(Runtime Runtime, string? Scene, Task Preparing);

    // The runtime and the scene to open (null, with the reason on the console, when there is none), and the
    // reading of its content begun.
    private static Made MakeRuntime(HostSession session, DesktopApplicationHost host)
    {
        // The frames after a load (the start-up's included) play one frame's time, not the load's.
        var runtime = session.CreateRuntime(host, (float)MaxFrameSeconds, (float)FixedFrameSeconds, readAhead: true);
        var scene = session.SceneToOpen();
        if (scene is null || !session.Offers(scene)) return new Made(runtime, null, Task.CompletedTask);
        return new Made(runtime, scene, session.PrepareScene(scene));
    }

    private static string ErrorText(string scene, MemoryLogSink errors)
    {
        var lines = new List<string> { $"The scene \"{scene}\" couldn't be opened:" };
        foreach (var m in errors.Messages(LogLevel.Error)) lines.Add(m);
        return string.Join('\n', lines);
    }

    /// <summary>One run of the frame loop.</summary>
    private sealed class Loop(LaunchOptions options, Runtime runtime, DesktopApplicationHost host, WorldRenderer renderer, List<IWindowLayer> layers, ReplayPlayer? player, string? error, QuitSignals signals, WindowPlacement placement)
    {
        private readonly InputSampler _input = new();
        private readonly PhysicsDebugLayer _physicsDebug = new();
        private readonly StatsOverlay _stats = new();
        private readonly bool _fixedStep = UsesFixedStep(options);
        // The scene the world pass last drew: a scene's first draw uploads its meshes and compiles llvmpipe's
        // shader states, which belongs to its first frame even under a cover.
        private Scene? _worldDrawnFor;

        public FrameReport Report { get; } = new();

        public int Run()
        {
            var clock = Stopwatch.StartNew();
            var pacer = new FramePacer(clock);
            var last = clock.Elapsed.TotalSeconds;
            var frames = 0;
            var exitCode = 0;
            var cpuAtFirstFrame = TimeSpan.Zero;
            while (!Raylib.WindowShouldClose() && !host.QuitRequested && !runtime.QuitRequested && !signals.Requested)
            {
                var now = clock.Elapsed.TotalSeconds;
                var realDelta = now - last;
                var delta = Math.Min(realDelta, MaxFrameSeconds);
                last = now;
                // The first frame's time (shader compiles, uploads) counts as start-up, not as a frame.
                if (frames > 1) Report.Add(realDelta * 1000.0);
                if (FollowDisplayOptions(runtime.Display))
                {
                    // Minimised: nothing is drawn and the game does not advance; events still arrive.
                    Raylib.PollInputEvents();
                    Thread.Sleep(50);
                    last = clock.Elapsed.TotalSeconds;
                    continue;
                }
                placement.Follow(runtime.Display.FullScreen);
                var width = Raylib.GetRenderWidth();
                var height = Raylib.GetRenderHeight();
                host.SetScreenSize(width, height);

                // The window's edges since the last frame, one change per button a frame (a tap is a press, then a release).
                WindowInputHooks.Edges?.NextFrame();
                HandleWindowKeys();
                _input.Sample(runtime.Input);
                foreach (var layer in layers) layer.BeforeFrame(runtime);
                if (error is null) runtime.RunFrame(_fixedStep ? FixedFrameSeconds : delta * Math.Clamp(runtime.Display.GameSpeed, 0.1f, 1f));
                frames++;
                // A replay lasts as long as it says (unless --frames says otherwise) and stops at its first broken event.
                var limit = options.Frames ?? player?.Length;
                var lastFrame = limit is { } n && frames >= n || runtime.QuitRequested || player is { Failed: true };

                Raylib.BeginDrawing();
                if (error is null)
                {
                    Engine.Color? backdrop = null;
                    var worldHidden = false;
                    foreach (var layer in layers)
                    {
                        backdrop ??= layer.TakeBackdrop(runtime, width, height);
                        worldHidden |= layer.HidesWorld;
                    }
                    // Under an opaque cover (a level's opening, a scene change) the world would cost its pass for nothing.
                    if (worldHidden && ReferenceEquals(_worldDrawnFor, runtime.ActiveScene))
                    {
                        Raylib.ClearBackground(Raylib_cs.Color.Black);
                    }
                    else
                    {
                        renderer.Draw(width, height, backdrop);
                        _worldDrawnFor = runtime.ActiveScene;
                    }
                    foreach (var layer in layers) layer.Draw(runtime, width, height);
                    _physicsDebug.Draw(renderer.LastCamera);
                }
                else
                {
                    DrawError(error, width, height);
                }
                _stats.Update(delta);
                _stats.Draw(renderer.DrawCount, RenderWorld.Lights.Count, renderer.RenderScale, width, height);
                if (lastFrame && options.Screenshot is { } path && !Screenshot.Save(path)) exitCode = 1;
                if (WindowButtons.Pressed(KeyboardKey.F12)) Screenshot.SavePlayerShot(runtime.DataDirectory);
                Raylib.EndDrawing();
                if (frames == 1)
                {
                    Report.StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    cpuAtFirstFrame = Process.GetCurrentProcess().TotalProcessorTime;
                }

                if (error is null) runtime.EndFrame();
                foreach (var layer in layers) layer.AfterFrame(runtime);
                if (lastFrame) break;
                if (!options.Uncapped && FrameCap(runtime) is > 0 and var cap) pacer.Wait(cap);
            }
            if (frames > 1) Report.CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtFirstFrame).TotalMilliseconds / (frames - 1);
            return exitCode;
        }

        private bool _fullScreenShown;
        private bool _frameTimeShown;
        private bool _vSyncShown;

        // The game's display wishes, applied when they change; window keys change the wishes too, so a
        // settings screen shows what the window does. True while the window is minimised.
        private bool FollowDisplayOptions(DisplayOptions display)
        {
            display.HasFocus = Raylib.IsWindowFocused();
            display.Minimized = Raylib.IsWindowMinimized();
            if (display.FullScreen != _fullScreenShown)
            {
                Raylib.ToggleBorderlessWindowed();
                _fullScreenShown = display.FullScreen;
            }
            if (display.ShowFrameTime != _frameTimeShown)
            {
                _stats.Visible = display.ShowFrameTime;
                _frameTimeShown = display.ShowFrameTime;
            }
            else if (_stats.Visible != _frameTimeShown)
            {
                display.ShowFrameTime = _frameTimeShown = _stats.Visible;
            }
            if (display.VSync != _vSyncShown)
            {
                if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                _vSyncShown = display.VSync;
            }
            renderer.AntiAliasing = display.AntiAliasing;
            if (display.RenderScale is { } scale && float.IsFinite(scale)) renderer.RenderScale = Math.Clamp(scale, 0.25f, 1f);
            return display.Minimized;
        }

        // The settings' cap when the player chose one, else the game's target frame rate (60 by default).
        private static int FrameCap(Runtime runtime)
        {
            var cap = runtime.Display.FrameCap;
            if (cap != 60) return cap;
            return runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : 60;
        }

        private void HandleWindowKeys()
        {
            var altEnter = WindowButtons.Pressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
            if (WindowButtons.Pressed(KeyboardKey.F11) || altEnter) runtime.Display.FullScreen = !runtime.Display.FullScreen;
            _physicsDebug.Update();
            // Queries are recorded only while someone looks at them.
            PhysicsDebug.RecordCasts = _physicsDebug.Visible;
        }

        private static void DrawError(string text, int width, int height)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(28, 24, 32, 255));
            var y = 40;
            foreach (var line in text.Split('\n'))
            {
                Raylib.DrawText(line, 40, y, 20, y == 40 ? new Raylib_cs.Color(255, 200, 120, 255) : Raylib_cs.Color.RayWhite);
                y += 28;
                if (y > height - 40) break;
            }
            _ = width;
        }
    }
}
