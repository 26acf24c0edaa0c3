/*
 * Follows a DragableObject crate through its life: it settles under physics, rests kinematic, is
 * pulled or pushed, and loses its grip for good once it has no ground. The tests call Pull and
 * Push directly, with the player kept at x = -6 out of the way. Those on a resting crate first run
 * 1.2 seconds, because the crate becomes kinematic only after about a second. The last test also
 * sets the player's drag sensor by hand to check the scraping sound.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class CrateTests
{
    /// <summary>
    /// Rotation starts frozen, so a later unfrozen body shows that the crate itself released it.
    /// </summary>
    private static GameObject Crate(string name, Vector3 at)
    {
        var go = PlayerWorld.Box(name, at, Vector3.One, "Default");
        go.AddComponent<Rigidbody>().FreezeRotation = true;
        go.AddComponent<DragableObject>();
        return go;
    }

    private static PlayerWorld World(Vector3 crate) => PlayerWorld.Create(build: () => Crate("Crate", crate), start: new Vector3(-6f, 0.1f, 0f));

    [Fact]
    public void A_crate_settles_for_a_second_under_physics_and_then_rests_kinematic()
    {
        // A one-unit crate with its centre at y = 0.5 starts with its underside at y = 0, so it
        // has no fall to make.
        using var w = World(new Vector3(3f, 0.5f, 0f));
        var body = w.Harness.Get<Rigidbody>("Crate");
        Assert.False(body.isKinematic);
        w.RunSeconds(1.1);
        Assert.True(body.isKinematic);
        Assert.True(w.Harness.Get<DragableObject>("Crate").isDragable);
    }

    [Fact]
    public void A_crate_placed_in_the_air_loses_its_grip_at_the_first_check_and_falls_free()
    {
        using var w = World(new Vector3(3f, 4f, 0f));
        var crate = w.Harness.Get<DragableObject>("Crate");
        Assert.True(crate.isDragable);
        // The crate still counts as draggable on creation. Seven frames are enough to reach its
        // first ground check.
        w.Run(7);
        Assert.False(crate.isDragable);
        var body = w.Harness.Get<Rigidbody>("Crate");
        Assert.False(body.FreezeRotation);
        w.RunSeconds(2);
        // It never becomes kinematic again, nor draggable, even once it lies on the floor.
        Assert.False(body.isKinematic);
        Assert.False(crate.isDragable);
        // Free rotation lets the crate land tilted, so its resting height is checked as a range
        // around 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.7f);
    }

    [Fact]
    public void Pulled_a_crate_moves_by_exactly_the_displacement_and_pushed_it_takes_the_velocity()
    {
        using var w = World(new Vector3(3f, 0.5f, 0f));
        w.RunSeconds(1.2);
        var crate = w.Harness.Get<DragableObject>("Crate");
        var body = w.Harness.Get<Rigidbody>("Crate");
        var before = crate.Transform.Position;
        // Pull moves the crate at once, with no frame run, and leaves the body kinematic. Push
        // below instead makes the body dynamic and sets its velocity.
        crate.Pull(new Vector3(-0.25f, 0f, 0f));
        Assert.Equal(before + new Vector3(-0.25f, 0f, 0f), crate.Transform.Position);
        Assert.True(body.isKinematic);
        crate.Push(new Vector3(2f, 0f, 0f));
        Assert.False(body.isKinematic);
        Assert.Equal(new Vector3(2f, 0f, 0f), body.Velocity);
        Assert.True(body.FreezeRotation);
    }

    [Fact]
    public void A_crate_pushed_over_an_edge_tumbles_down_and_can_no_longer_be_dragged()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            // The ledge covers x from 1 to 5 with its top at y = 3. The crate stands on it from x
            // 3.7 to 4.7, so its centre has 0.8 units to go to the edge.
            PlayerWorld.Box("Ledge", new Vector3(3f, 2.5f, 0f), new Vector3(4f, 1f, 4f));
            Crate("Crate", new Vector3(4.2f, 3.5f, 0f));
        }, start: new Vector3(-6f, 0.1f, 0f));
        w.RunSeconds(1.2);
        var crate = w.Harness.Get<DragableObject>("Crate");
        Assert.True(crate.isDragable);
        for (var i = 0; i < 60; i++)
        {
            // The push is repeated each frame, as a player holding on would do, until the crate
            // has left the ledge.
            crate.Push(new Vector3(3f, 0f, 0f));
            w.Run(1);
        }
        Assert.False(crate.isDragable);
        w.RunSeconds(2);
        Assert.True(crate.Transform.Position.Y < 1f, "the crate fell to the floor");
        var x = crate.Transform.Position.X;
        // Pull would change x immediately if the crate still obeyed it, so the equal x shows that
        // the grip is gone.
        crate.Pull(new Vector3(-1f, 0f, 0f));
        crate.Push(new Vector3(-3f, 0f, 0f));
        Assert.Equal(x, crate.Transform.Position.X);
    }

    [Fact]
    public void A_crate_dragged_by_the_player_scrapes_only_while_it_moves()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var go = Crate("Crate", new Vector3(3f, 0.5f, 0f));
            var scrape = go.AddComponent<AudioSource>();
            // Without this the scrape could begin on its own and hide whether the crate started
            // it.
            scrape.playOnAwake = false;
            scrape.loop = true;
            scrape.clip = LevelObjects.Clip("scrape");
            go.GetComponent<DragableObject>()!._audioSource = scrape;
        }, start: new Vector3(-6f, 0.1f, 0f), setup: p => p.GameObject.AddComponent<PlayerCheckDragableObject>());
        w.RunSeconds(1.2);
        var crate = w.Harness.Get<DragableObject>("Crate");
        var audio = w.Harness.Get<AudioSource>("Crate");
        var sensor = PlayerCheckDragableObject.Instance!;
        sensor.isGrabbingTheDragableObject = true;
        sensor.detectedDragableObject = crate;
        // One frame of movement decides the sound each time: 0.1 plays, 0.005 is too little and
        // stops it, and 0.05 plays again.
        crate.Pull(new Vector3(0.1f, 0f, 0f));
        w.Run(1);
        Assert.True(audio.IsPlaying);
        crate.Pull(new Vector3(0.005f, 0f, 0f));
        w.Run(1);
        Assert.False(audio.IsPlaying);
        crate.Pull(new Vector3(0.05f, 0f, 0f));
        w.Run(1);
        Assert.True(audio.IsPlaying);
        // The same 0.05 that just sounded is now silent, so movement alone is not enough without
        // the grab.
        sensor.isGrabbingTheDragableObject = false;
        crate.Pull(new Vector3(0.05f, 0f, 0f));
        w.Run(1);
        Assert.False(audio.IsPlaying);
    }
}
