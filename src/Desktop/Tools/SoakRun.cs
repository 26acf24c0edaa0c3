using Homeward.Engine;

namespace Homeward.Desktop.Tools;

/// <summary>One headless run for the soak bot: a seeded runtime on a fresh temporary data folder, scripted input, its log kept in memory.</summary>
internal sealed class SoakRun : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "homeward-soak-" + Guid.NewGuid().ToString("N"));

    public SoakRun(IReadOnlyList<ISceneSource> sources, int seed)
    {
        Directory.CreateDirectory(_data);
        Log.AddSink(Memory);
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, DataDirectory = _data, SceneSources = sources });
        Runtime.Input.AddSource(Script);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Script { get; } = new();

    public MemoryLogSink Memory { get; } = new();

    public void Press(string control) => Script.Press(Runtime.FrameCount + 1, control);

    public void Release(string control) => Script.Release(Runtime.FrameCount + 1, control);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(Memory);
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
