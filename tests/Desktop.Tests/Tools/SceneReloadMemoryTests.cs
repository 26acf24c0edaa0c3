using Homeward.Engine;

namespace Homeward.Desktop.Tests.Tools;

/// <summary>A level played and left again and again: whatever a level load leaves behind would pile up for good.</summary>
public sealed class SceneReloadMemoryTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "homeward-reload-" + Guid.NewGuid().ToString("N"));

    public SceneReloadMemoryTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Playing_a_level_and_going_home_again_and_again_keeps_memory_level()
    {
        Homeward.Game.GlobalValue.ResetRunValues();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, DataDirectory = _data, SceneSources = GameSetup.CreateSceneSources() });
        var input = new ScriptedInput();
        runtime.Input.AddSource(input);
        void Round()
        {
            // Start the level, run right and jump (steps, jumps and landings sound; the mover and the queries meet
            // the level's colliders), then go home.
            GameSetup.OpeningScene("Level 1");
            Assert.True(runtime.LoadScene("Level 1"));
            for (var f = 0; f < 240; f++)
            {
                if (f % 40 == 0) input.Press(runtime.FrameCount + 1, "<Keyboard>/k");
                if (f % 40 == 5) input.Release(runtime.FrameCount + 1, "<Keyboard>/k");
                if (f == 10) input.Press(runtime.FrameCount + 1, "<Keyboard>/d");
                runtime.Step(1.0 / 60);
            }
            input.Release(runtime.FrameCount + 1, "<Keyboard>/d");
            Assert.True(runtime.LoadScene("HomeScene"));
            for (var f = 0; f < 30; f++) runtime.Step(1.0 / 60);
        }

        // The first rounds fill the caches (content, pools, the records up to their size).
        for (var i = 0; i < 3; i++) Round();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 16; i++) Round();
        var after = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(after - before < 1024 * 1024, $"16 more rounds grew memory from {before / 1024} KB to {after / 1024} KB");
    }
}
