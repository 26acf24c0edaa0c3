/*
 * Walks a character at 4 units per second into a loose crate, and optionally on to a fixed wall,
 * to show what infiniteInertia changes. Scene builds the level with that flag and attaches a
 * Walker for the motion and a HitLog for the contacts. The tests run it for a set time, then
 * compare the final positions with sums worked out from the box faces, the capsule radius and the
 * skin width.
 */
namespace Homeward.Engine.Tests.Physics;

/// <summary>A character mover with infinite inertia walks through dynamic bodies (the step pushes them aside) but not through the level.</summary>
public class MoverInertiaTests
{
    private const float Skin = 0.08f;

    private static Harness Scene(bool infiniteInertia, bool wall)
    {
        return PhysicsScene.Run(() =>
        {
            PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 4f));
            var crate = PhysicsScene.Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One);
            // The crate may slide along x, move along y and tip about z; the other axes are frozen
            // so a shove keeps it in the plane the hero walks in.
            crate.AddComponent<Rigidbody>().constraints =
                RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            if (wall) PhysicsScene.Box("Wall", new Vector3(9f, 2f, 0f), new Vector3(1f, 4f, 4f));
            var cc = PhysicsScene.Character("Hero", new Vector3(0f, Skin, 0f), Skin);
            cc.infiniteInertia = infiniteInertia;
            cc.GameObject.AddComponent<Walker>().speed = 4f;
            cc.GameObject.AddComponent<HitLog>();
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dynamic_crate_stops_the_capsule_only_without_infinite_inertia(bool infiniteInertia)
    {
        using var h = Scene(infiniteInertia, wall: false);
        h.RunSeconds(2);
        var hero = h.Find("Hero").Transform.Position;
        var crate = h.Find("Crate").Transform.Position;
        var hitCrate = h.Get<HitLog>("Hero").Colliders.Contains("Crate");
        if (infiniteInertia)
        {
            // Walked its full 8 units as if the crate were not there; the crate was shoved out of the capsule.
            Assert.Equal(8f, hero.X, 0.01f);
            Assert.False(hitCrate);
            // The shove may send the crate either way along x or up on top of something, so the
            // check accepts a sideways shift of over 0.5 or a centre above 1.5, and then requires
            // finite coordinates.
            Assert.True(MathF.Abs(crate.X - 3f) > 0.5f || crate.Y > 1.5f, $"crate at {crate}");
            Assert.True(float.IsFinite(crate.X) && float.IsFinite(crate.Y));
        }
        else
        {
            // Crate centre 3, less its half width 0.5, the capsule radius 0.5 and the skin 0.08,
            // gives x = 1.92.
            Assert.Equal(3f - 0.5f - 0.5f - Skin, hero.X, 0.01f);
            Assert.True(hitCrate);
            Assert.Equal(3f, crate.X, 0.01f);
        }
    }

    [Fact]
    public void With_infinite_inertia_the_level_still_stops_the_capsule_one_skin_width_away()
    {
        using var h = Scene(infiniteInertia: true, wall: true);
        h.RunSeconds(3);
        // The wall's left face is at 9 - 0.5 = 8.5, so the hero stops at 7.92, although 3 seconds
        // at speed 4 would cover 12 units.
        Assert.Equal(8.5f - 0.5f - Skin, h.Find("Hero").Transform.Position.X, 0.01f);
        Assert.Contains("Wall", h.Get<HitLog>("Hero").Colliders);
        Assert.True(h.Get<CharacterController>("Hero").IsGrounded);
    }

    private sealed class HitLog : Behaviour
    {
        public readonly HashSet<string> Colliders = [];

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Colliders.Add(hit.Collider!.Name);
    }
}
