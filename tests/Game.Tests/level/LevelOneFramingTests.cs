using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>Level 1's camera shows what is coming: the lava under the pit and the top of the plateau's wall, from the ground in front of them.</summary>
public sealed class LevelOneFramingTests : IDisposable
{
    private readonly Harness _h = LevelOneRun.Open();

    public void Dispose()
    {
        _h.Dispose();
        GlobalValue.ResetRunValues();
    }

    public static TheoryData<string, float, string> Sights => new()
    {
        // where the hero stands (x, on the ground) and what must be on screen there
        { "before the pit", 27f, "Pit/Lava" },
        { "at the spring, under the wall", 49.4f, "Plateau/Top" },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void Standing_on_the_ground_the_hero_sees_the_hazard_below_and_the_ledge_above(string where, float x, string sight)
    {
        _h.Load(LevelOneRun.Scene).RunFrames(5);
        PlayerController.Instance!.SetPosition(new Vector2(x, 0.5f));
        _h.RunSeconds(2);
        var camera = Camera.Main!;
        var thing = _h.Find(sight).Transform;
        // The surface of the lava, the top of the wall's cap.
        var edge = thing.Position + new Vector3(0f, thing.LossyScale.Y * 0.5f, 0f);
        var screen = camera.WorldToScreenPoint(edge);
        Assert.True(screen.Y > 0f && screen.Y < Screen.Height, $"{where}: {sight} at {edge} is at screen height {screen.Y} of {Screen.Height}");
        Assert.True(screen.X > 0f && screen.X < Screen.Width, $"{where}: {sight} is at screen x {screen.X}");
    }
}
