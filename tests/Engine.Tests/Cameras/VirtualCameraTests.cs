/*
 * Runs small scenes frame by frame and checks where the main camera ends up. Scene builds a main
 * camera, a player at (3, 1, 0) and a virtual camera following it, with optional framing, damping
 * and extra objects. Each test changes the target, the virtual camera or its framing, advances the
 * harness, and then reads the main camera, whose pose is only brought up to date by running a
 * frame.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// The extra action runs inside the scene builder, after the standard objects exist, so what it
    /// creates belongs to the scene. Zero damping makes the camera arrive within one frame, which
    /// allows exact comparisons.
    /// </summary>
    private static Harness Scene(Action? extra = null, bool framing = true, float damping = 0f)
    {
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var player = new GameObject("Player");
            player.Transform.Position = new Vector3(3f, 1f, 0f);
            var v = new GameObject("Virtual Camera");
            v.AddComponent<VirtualCamera>().Follow = player.Transform;
            if (framing)
            {
                var f = v.AddComponent<FramingTransposer>();
                f.xDamping = f.yDamping = f.zDamping = damping;
            }
            extra?.Invoke();
        });
        return new Harness(scenes).Load("S");
    }

    private static Transform MainCamera(Harness h) => h.Find("Main Camera").Transform;

    [Fact]
    public void The_main_camera_takes_the_framed_pose_of_the_virtual_camera()
    {
        using var h = Scene();
        h.RunFrames(1);
        // The camera matches the target in X and Y and stands back by the default distance of 10
        // along Z.
        Assert.Equal(new Vector3(3f, 1f, -10f), MainCamera(h).Position);
        Assert.Equal(Quaternion.Identity, MainCamera(h).Rotation);
        Assert.True(h.Get<VirtualCamera>("Virtual Camera").IsLive);
    }

    [Fact]
    public void The_follow_target_can_be_read_and_set()
    {
        using var h = Scene();
        var v = h.Get<VirtualCamera>("Virtual Camera");
        Assert.Same(h.Find("Player").Transform, v.Follow);
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(-5f, 2f, 0f);
        v.Follow = other.Transform;
        h.RunFrames(1);
        Assert.Equal(new Vector3(-5f, 2f, -10f), MainCamera(h).Position);
        EngineObject.Destroy(other);
        h.RunFrames(1);
        // A destroyed target reads back as null rather than as a dead transform.
        Assert.Null(v.Follow);
    }

    [Fact]
    public void A_virtual_camera_without_framing_is_detectable_and_holds_its_own_pose()
    {
        using var h = Scene(framing: false);
        var v = h.Get<VirtualCamera>("Virtual Camera");
        Assert.Null(v.Framing);
        // With no framing component nothing moves the virtual camera, so its own transform is
        // passed on unchanged, even though Follow is set.
        v.Transform.Position = new Vector3(1f, 2f, -7f);
        h.RunFrames(1);
        Assert.Equal(new Vector3(1f, 2f, -7f), MainCamera(h).Position);
    }

    [Fact]
    public void The_highest_priority_camera_is_live_and_the_next_takes_over_when_it_is_disabled()
    {
        // The second camera has neither target nor framing, so its fixed position shows plainly
        // which of the two is live.
        using var h = Scene(() =>
        {
            var close = new GameObject("Close");
            close.Transform.Position = new Vector3(0f, 0f, -3f);
            close.AddComponent<VirtualCamera>().priority = 20;
        });
        h.RunFrames(1);
        Assert.Equal(new Vector3(0f, 0f, -3f), MainCamera(h).Position);
        h.Get<VirtualCamera>("Close").Enabled = false;
        h.RunFrames(1);
        // One frame is enough for the full change of pose: the switch is a cut, not a blend.
        Assert.Equal(new Vector3(3f, 1f, -10f), MainCamera(h).Position);
    }

    [Fact]
    public void A_tweened_offset_reframes_the_target()
    {
        using var h = Scene();
        // Lets the camera settle on the untweened framing first.
        h.RunFrames(1);
        h.Get<FramingTransposer>("Virtual Camera").TweenTrackedObjectOffset(new Vector3(0f, 2f, -4f), 1f).SetEase(Ease.Linear);
        // Thirty frames are half a second, so the linear tween is halfway, at an offset of (0, 1,
        // -2). Added to the framed position (3, 1, -10), that gives Y 2 and Z -12.
        h.RunFrames(30);
        var p = MainCamera(h).Position;
        Assert.Equal(2f, p.Y, 1e-3f);
        Assert.Equal(-12f, p.Z, 1e-3f);
    }

    /// <summary>
    /// Damping is the time in seconds to close 99% of the gap, and the remainder shrinks
    /// exponentially. Half of that time leaves the square root of 0.01, a tenth, so 90% is covered.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1f)]
    [InlineData(0.5f, 30, 0.99f)]
    [InlineData(1f, 30, 0.9f)]
    public void Damping_closes_the_gap_over_its_time(float damping, int frames, float covered)
    {
        using var h = Scene(damping: damping);
        // The first frame puts the camera on the target at once, whatever the damping, so the gap
        // measured below starts from X = 3.
        h.RunFrames(1);
        h.Find("Player").Transform.Position = new Vector3(13f, 1f, 0f);
        h.RunFrames(frames);
        Assert.Equal(3f + 10f * covered, MainCamera(h).Position.X, 0.01f);
    }

    [Fact]
    public void Inside_the_dead_zone_the_camera_stays_and_beyond_it_follows_the_excess()
    {
        using var h = Scene();
        var f = h.Get<FramingTransposer>("Virtual Camera");
        f.deadZoneWidth = 0.2f;
        h.RunFrames(1);
        // Half the visible width at distance 10, for a 60 degree vertical view at 1280 by 720:
        // about 10.26 units.
        var halfWidth = 10f * MathF.Tan(30f * Mathf.Deg2Rad) * (1280f / 720f);
        var player = h.Find("Player").Transform;
        player.Position = new Vector3(3f + halfWidth * 0.15f, 1f, 0f);
        h.RunFrames(1);
        Assert.Equal(3f, MainCamera(h).Position.X, 1e-3f);
        // A dead zone of 0.2 of the screen width reaches 0.2 of the half width to either side. The
        // target is at 0.5, so the camera moves by the excess of 0.3.
        player.Position = new Vector3(3f + halfWidth * 0.5f, 1f, 0f);
        h.RunFrames(1);
        Assert.Equal(3f + halfWidth * 0.3f, MainCamera(h).Position.X, 1e-3f);
    }

    [Fact]
    public void A_tweened_rotation_turns_the_camera_around_its_target()
    {
        using var h = Scene();
        h.RunFrames(1);
        var v = h.Get<VirtualCamera>("Virtual Camera");
        v.Transform.TweenRotation(new Vector3(9f, 90f, 0f), 3f);
        // At 60 frames a second this is the tween's full three seconds.
        h.RunFrames(180);
        var cam = h.Get<Camera>("Main Camera");
        // Compares by angle because a quaternion and its negative stand for the same rotation.
        Assert.True(Rotations.Angle(cam.Transform.Rotation, Rotations.Euler(9f, 90f, 0f)) < 0.01f);
        var onScreen = cam.WorldToViewportPoint(h.Find("Player").Transform.Position);
        // A centred target still 10 units away shows that the camera's position swung round with
        // its rotation.
        Assert.Equal(0.5f, onScreen.X, 1e-3f);
        Assert.Equal(0.5f, onScreen.Y, 1e-3f);
        Assert.Equal(10f, onScreen.Z, 1e-3f);
    }

    [Fact]
    public void A_target_moved_in_late_update_is_framed_the_same_frame()
    {
        using var h = Scene(() => new GameObject("Mover").AddComponent<LateMover>());
        // The target moves one unit every frame, so a camera placed before LateUpdate would trail
        // by a whole unit.
        h.RunFrames(3);
        Assert.Equal(h.Find("Player").Transform.Position.X, MainCamera(h).Position.X, 1e-4f);
    }

    private sealed class LateMover : Behaviour
    {
        protected internal override void LateUpdate()
        {
            var p = FindFirstObjectByType<VirtualCamera>()!.Follow!;
            p.Position += new Vector3(1f, 0f, 0f);
        }
    }
}
