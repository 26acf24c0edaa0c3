using Homeward.Engine.Hosting;
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.player;

/// <summary>
/// The shipped hero against Level 1's plateau wall: walking into it, jumping up it and sliding down it,
/// no part of the visible body passes the wall's face, and the slide has its own pose.
/// </summary>
public sealed class HeroAgainstWallTests : IDisposable
{
    private const float WallFace = 58f;
    private static readonly Vector3[] s_extremes = [new(0.5f, 0, 0), new(-0.5f, 0, 0), new(0, 0.5f, 0), new(0, -0.5f, 0), new(0, 0, 0.5f), new(0, 0, -0.5f)];
    private readonly Harness _h = LevelOneRun.Open();

    public void Dispose()
    {
        _h.Dispose();
        GlobalValue.ResetRunValues();
    }

    // The farthest any shown part of the model reaches to the right (the extremes of each part along its own axes).
    private static (float X, string Part) Reach(GameObject model)
    {
        var best = float.MinValue;
        var part = "";
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.GameObject.ActiveInHierarchy || !r.Enabled) continue;
            foreach (var e in s_extremes)
            {
                var x = r.Transform.TransformPoint(e).X;
                if (x <= best) continue;
                best = x;
                part = r.GameObject.Name;
            }
        }
        return (best, part);
    }

    [Fact]
    public void Walking_into_jumping_up_and_sliding_down_a_wall_no_part_of_the_hero_passes_its_face()
    {
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        _h.Load(LevelOneRun.Scene).RunFrames(5);
        var player = PlayerController.Instance!;
        var model = _h.Find("Player/Model");
        var animator = _h.Get<Animator>("Player");
        player.SetPosition(new Vector2(56.5f, 0.1f));
        _h.Press("PlayerControl/D Right");
        var slid = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            if (frame == 60) _h.Press("PlayerControl/B");
            if (frame == 90) _h.Release("PlayerControl/B");
            _h.RunFrames(1);
            var (x, part) = Reach(model);
            Assert.True(x <= WallFace + 1e-3f, $"frame {frame}: {part} reaches x {x}, past the wall at {WallFace} ({animator.GetCurrentStateInfo().Name})");
            if (player.isWallSliding && animator.GetCurrentStateInfo().Name == "WallSlide") slid++;
        }
        Assert.True(slid > 60, $"the hero slid down the wall in its pose for {slid} frames");
    }
}
