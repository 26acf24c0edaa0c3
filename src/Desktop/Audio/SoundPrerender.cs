using Homeward.Engine;

namespace Homeward.Desktop.Audio;

/// <summary>
/// Renders a scene's sounds on a worker once its first frame is shown: loading a sound only checks it and gives
/// its length, so the scene opens sooner, and most sounds are made before they first play. One played before its
/// turn is made by the device's own worker (<see cref="PcmCache"/>) and starts a moment late.
/// </summary>
internal sealed class SoundPrerender : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private Scene? _scene;
    private Task _running = Task.CompletedTask;

    /// <summary>The worker of the newest scene (done when there was nothing to render).</summary>
    public Task Running => _running;

    /// <summary>After a frame: the first time a scene is seen, its loaded sounds not made yet are rendered in turn.</summary>
    public void After(Runtime runtime)
    {
        if (ReferenceEquals(runtime.ActiveScene, _scene) || runtime.Content is not { } library) return;
        _scene = runtime.ActiveScene;
        var pending = library.LoadedAssets<SoundRecipe>().FindAll(static s => !s.SamplesReady);
        if (pending.Count == 0) return;
        var previous = _running;
        var stop = _stop.Token;
        _running = Task.Run(async () =>
        {
            await previous.ConfigureAwait(false);
            foreach (var sound in pending)
            {
                if (stop.IsCancellationRequested) return;
                Render(sound);
            }
        }, stop);
    }

    private static void Render(SoundRecipe sound)
    {
        try
        {
            _ = sound.Samples;
        }
        catch (Exception)
        {
            // The device's worker meets the same fault when the sound plays, and says so.
        }
    }

    public void Dispose() => _stop.Cancel();
}
