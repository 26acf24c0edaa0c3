/*
 * Checks the swinging SmartRotationObject and the two steady spinners, RotateAround and
 * RotatorHelper. World builds one pendulum at (5, 6, 0) with an angle of 40 and a speed of 80, and
 * Swing turns its rotation into a signed angle that the tests compare. The spinner test builds its
 * own scene and compares angles before and after one second.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class PendulumAndSpinnerTests
{
    private static float Swing(Transform t)
    {
        // Euler angles here can come back as 0 to 360, so a swing to the negative side would read
        // as a large positive value; 350 becomes -10.
        var z = Rotations.ToEuler(t.Rotation).Z;
        return z > 180f ? z - 360f : z;
    }

    private static PlayerWorld World(Action<SmartRotationObject> setup) => PlayerWorld.Create(build: () =>
    {
        LevelObjects.Sound();
        var p = LevelObjects.Object<SmartRotationObject>("Pendulum", new Vector3(5f, 6f, 0f));
        p.angle = 40f;
        p.speed = 80f;
        // Runs after the defaults, so a test can override the angle and speed as well as add its
        // own settings.
        setup(p);
    });

    [Fact]
    public void A_pendulum_swinging_by_itself_starts_upright_and_swings_between_minus_and_plus_its_angle()
    {
        using var w = World(p => p.startDirection = SmartRotationObject.StartDirection.Left);
        var t = w.Harness.Find("Pendulum").Transform;
        w.Run(2);
        // Two frames in, the pendulum must still be near upright and on the negative side, which
        // is what Left means for the sign of the angle.
        Assert.InRange(Swing(t), -8f, 0f);
        float min = 0f, max = 0f;
        for (var i = 0; i < 240; i++)
        {
            w.Run(1);
            min = MathF.Min(min, Swing(t));
            max = MathF.Max(max, Swing(t));
        }
        // Sampling once per frame can miss the exact turning point, so 39 is enough, while 40.01
        // leaves room for rounding but none for overshoot.
        Assert.InRange(min, -40.01f, -39f);
        Assert.InRange(max, 39f, 40.01f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, -1f)]
    public void A_hit_pendulum_swings_away_from_the_hitter_and_later_hits_only_sound(float hitterX, float firstWay)
    {
        using var w = World(p => { p.startAction = SmartRotationObject.StartRotate.HitToRotate; p.soundHit = LevelObjects.Clip("clang"); });
        var p = w.Harness.Get<SmartRotationObject>("Pendulum");
        w.RunSeconds(0.5);
        Assert.False(p.IsWorking);
        Assert.Equal(0f, Swing(p.Transform), 3);
        var hitter = new GameObject("Hitter");
        hitter.Transform.Position = new Vector3(hitterX, 6f, 0f);
        p.TakeDamage(1, Vector2.Zero, hitter, Vector3.Zero);
        Assert.True(p.IsWorking);
        w.Run(10);
        Assert.Equal(firstWay, MathF.Sign(Swing(p.Transform)));
        p.TakeDamage(1, Vector2.Zero, hitter, Vector3.Zero);
        Assert.Equal(2, w.Plays("clang"));
    }

    [Fact]
    public void Spinners_turn_at_their_speed_about_their_axes()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            LevelObjects.Object<RotateAround>("Around", new Vector3(4f, 3f, 0f)).speed = 90f;
            var r = LevelObjects.Object<RotatorHelper>("Rotor", new Vector3(-4f, 3f, 0f));
            r.rotateSpeed = 45f;
        });
        var around = w.Harness.Find("Around").Transform;
        var rotor = w.Harness.Find("Rotor").Transform;
        var a0 = Rotations.ToEuler(around.Rotation).Y;
        var r0 = Rotations.ToEuler(rotor.Rotation).Z;
        w.RunSeconds(1);
        // The difference is normalised because the angle may pass 360 on the way: from 300 to 30
        // the plain difference is -270, which is the same turn as 90.
        Assert.Equal(90f, Rotations.NormalizeAngle(Rotations.ToEuler(around.Rotation).Y - a0), 1);
        Assert.Equal(45f, Rotations.NormalizeAngle(Rotations.ToEuler(rotor.Rotation).Z - r0), 1);
        Assert.Equal(new Vector3(4f, 3f, 0f), around.Position);
    }
}
