/*
 * Checks that state reached through static facades starts at its defaults again once the runtime
 * that changed it is disposed. A table pairs each kind of state with an action that changes it and
 * a probe that tells whether it is at its default. One theory runs per table key and probes four
 * times: in a new runtime, after the change, with no runtime alive, and in a second runtime.
 */
namespace Homeward.Engine.Tests.Core;

/// <summary>
/// What used to be process-wide belongs to the runtime: whatever one run changes, the next run (a test after
/// another, a validation run after a level) starts from the defaults, and between runs the facades show them.
/// </summary>
public class RuntimeIsolationTests
{
    /// <summary>
    /// AtDefault takes no harness because it is also called between runs, so it may read only
    /// through the static facades.
    /// </summary>
    private sealed record Row(Action<Harness> Change, Func<bool> AtDefault);

    /// <summary>
    /// A new row needs a Change that its AtDefault can detect, otherwise the theory fails right
    /// after the change.
    /// </summary>
    private static readonly Dictionary<string, Row> s_rows = new()
    {
        ["layers"] = new(
            _ => Layers.Configure(new Dictionary<int, string> { [8] = "Lava" }, ["Hot"]),
            () => Layers.NameOf(8) == "" && Layers.IndexOf("Lava") < 0 && !Layers.IsKnownTag("Hot") && Layers.NameOf(2) == "Ignore Raycast"),
        ["render world"] = new(
            _ =>
            {
                new GameObject("Lamp").AddComponent<Light>();
                new GameObject("Block").AddComponent<MeshRenderer>();
            },
            () => RenderWorld.Lights.Count == 0 && RenderWorld.MeshRenderers.Count == 0),
        ["physics debug view"] = new(
            h =>
            {
                PhysicsDebug.RecordCasts = true;
                new GameObject("Floor").AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
                h.RunFrames(1);
                Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
                h.RunFrames(2);
            },
            () =>
            {
                var casts = new List<DebugCast>();
                PhysicsDebug.GetCasts(casts);
                return !PhysicsDebug.RecordCasts && casts.Count == 0;
            }),
        ["animation clip cache"] = new(
            _ => AnimationAssets.Register("clips/wave", new AnimationClip("wave")),
            () => AnimationAssets.FindClip("clips/wave") is null),
        ["main camera"] = new(
            _ => new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(),
            () => Camera.Main is null),
        ["transform change counter"] = new(
            _ =>
            {
                var t = new GameObject("Mover").Transform;
                for (var i = 0; i < 100; i++) t.Position = new Vector3(i, 0f, 0f);
            },
            () => Transform.ChangeCounter == 0),
        ["layer collision matrix"] = new(
            _ => Engine.Physics.IgnoreLayerCollision(11, 12),
            () => !Engine.Physics.GetIgnoreLayerCollision(11, 12) && Engine.Physics.GetLayerCollisionMask(11) == Engine.Physics.AllLayers),
        ["moved transforms the physics has not seen"] = new(
            h =>
            {
                var box = new GameObject("Box");
                box.AddComponent<BoxCollider>();
                h.RunFrames(2);
                // The move comes after the last frame run, so it is still waiting in MovedWatched
                // when the probe looks.
                box.Transform.Position = new Vector3(3f, 0f, 0f);
            },
            () => Transform.MovedWatched.Count == 0),
    };

    /// <summary>
    /// Only the keys are handed to the theory, which looks the row up itself; a case is then named
    /// by plain text instead of by delegates.
    /// </summary>
    public static TheoryData<string> FormerStatics => [.. s_rows.Keys];

    [Theory]
    [MemberData(nameof(FormerStatics))]
    public void A_fresh_runtime_after_a_disposed_one_sees_the_defaults(string state)
    {
        var row = s_rows[state];
        // The block form matters: the first runtime must be disposed before the probe that follows
        // the block.
        using (var first = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S"))
        {
            Assert.True(row.AtDefault(), $"{state}: a new runtime does not start at the defaults");
            row.Change(first);
            // Without this check a Change that did nothing would let the two later probes pass
            // without proving anything.
            Assert.False(row.AtDefault(), $"{state}: the change did not show in the runtime that made it");
        }
        Assert.True(row.AtDefault(), $"{state}: between runs the facade shows the old run's state");
        using var second = new Harness(new CodeSceneSource().Add("S", _ => { }));
        Assert.True(row.AtDefault(), $"{state}: the next runtime sees the old run's state");
    }
}
