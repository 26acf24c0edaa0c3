/*
 * Checks which renderers DrawList keeps for a view, in what order, and the world boxes behind
 * both. The tests load a scene, build a ViewFrustum from the camera's position, axes and clip
 * planes, and pass it to Collect with RenderWorld.MeshRenderers. The outcome is read from Opaque,
 * Transparent and Culled. SectionedDressingTests takes the same path through the game's own
 * scenes, while DrawOrderAndBoxTests covers sorting and MeshBounds.
 */
using Homeward.Desktop.Rendering;
using Homeward.Engine.Hosting;

namespace Homeward.Desktop.Tests.Rendering;

public class ViewCullingTests
{
    /// <summary>A camera at z = −10 looking along +z (60° high, 16:9) and renderers in and around its view.</summary>
    [Theory]
    [InlineData(false, "Inside", true)]
    [InlineData(false, "Edge", true)]
    [InlineData(false, "FarLeft", false)]
    [InlineData(false, "Above", false)]
    [InlineData(false, "Behind", false)]
    [InlineData(false, "BeyondFar", false)]
    [InlineData(false, "WideMesh", true)]
    [InlineData(false, "OffsetMesh", false)]
    [InlineData(true, "Inside", true)]
    [InlineData(true, "Edge", true)]
    [InlineData(true, "FarLeft", false)]
    [InlineData(true, "Above", false)]
    [InlineData(true, "Behind", false)]
    public void Renderers_outside_the_view_are_skipped_and_those_inside_are_drawn(bool orthographic, string name, bool drawn)
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ =>
        {
            var cam = new GameObject("Cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            var c = cam.AddComponent<Engine.Camera>();
            c.orthographic = orthographic;
            c.orthographicSize = 5f;
            c.farClipPlane = 100f;
            Box("Inside", new Vector3(1f, 1f, 0f), Vector3.One);
            // Its centre is out of the view at depth 10 (half width ≈ 10.3 perspective, 8.9 orthographic), its side in.
            Box("Edge", new Vector3(10.8f, 0f, 0f), new Vector3(4f, 1f, 1f));
            Box("FarLeft", new Vector3(-40f, 0f, 0f), Vector3.One);
            Box("Above", new Vector3(0f, 30f, 0f), Vector3.One);
            Box("Behind", new Vector3(0f, 0f, -20f), Vector3.One);
            Box("BeyondFar", new Vector3(0f, 0f, 200f), Vector3.One);
            // A mesh whose vertices lie far from its transform: its bounds decide, not its origin.
            MeshAt("WideMesh", new Vector3(-60f, 0f, 0f), new Vector3(58f, 0f, 0f), new Vector3(62f, 1f, 0f));
            // This triangle spans x 60 to 62 although its origin is in mid-view, so a test of the
            // origin would draw it. WideMesh is the reverse: −60 + 58 = −2 to −60 + 62 = 2 is in
            // view, its origin is not.
            MeshAt("OffsetMesh", Vector3.Zero, new Vector3(60f, 0f, 0f), new Vector3(62f, 1f, 0f));
        })).Load("S");
        var camera = Engine.Camera.Main!;
        var t = camera.Transform;
        // The aspect is a constant, so no window size is involved. Edge spans x 8.8 to 12.8 and so
        // starts just inside both half widths: 5 · 16/9 ≈ 8.89 orthographic and 10 · tan 30° ·
        // 16/9 ≈ 10.26 perspective.
        var view = new ViewFrustum(t.Position, t.Forward, t.Up, t.Right, orthographic, camera.fieldOfView, camera.orthographicSize,
            16f / 9f, camera.nearClipPlane, camera.farClipPlane);
        var list = new DrawList();
        list.Collect(RenderWorld.MeshRenderers, view, t.Position);
        var names = list.Opaque.Concat(list.Transparent).Select(d => d.Renderer.GameObject.Name).ToList();
        Assert.Equal(drawn, names.Contains(name));
        // A renderer is either listed once or counted as culled, so the two numbers must add up to
        // the whole list.
        Assert.Equal(RenderWorld.MeshRenderers.Count, names.Count + list.Culled);
    }

    [Fact]
    public void A_view_sees_every_sphere_of_unknown_size()
    {
        var view = new ViewFrustum(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, false, 60f, 0f, 1f, 0.3f, 100f);
        // The sphere's centre is 500 behind the view. An infinite radius still counts as seen, so
        // something of unknown size is drawn and not lost, while radius 1 at the same place is
        // skipped.
        Assert.True(view.Sees(new Vector3(0f, 0f, -500f), float.PositiveInfinity));
        Assert.False(view.Sees(new Vector3(0f, 0f, -500f), 1f));
    }

    private static void Box(string name, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The box primitive is one unit wide, so the scale is also its size in the world.
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().primitive = PrimitiveType.Box;
    }

    private static void MeshAt(string name, Vector3 position, Vector3 a, Vector3 b)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The third corner takes x from a and y from b, so the triangle's bounds run exactly from
        // a to b.
        var mesh = new Engine.Mesh { vertices = [a, b, new Vector3(a.X, b.Y, 0f)], indices = [0, 1, 2] };
        mesh.RecalculateNormals();
        var r = go.AddComponent<MeshRenderer>();
        // None leaves the mesh set below as the renderer's shape.
        r.primitive = PrimitiveType.None;
        r.mesh = mesh;
    }
}

/// <summary>
/// Keeps baked dressing cut finely enough for culling to help: a mesh as long as its level would be
/// in view wherever the camera stands.
/// </summary>
public class SectionedDressingTests
{
    /// <summary>Scenes whose dressing is baked by tools/art (one mesh per material and section).</summary>
    public static TheoryData<string> BakedScenes()
    {
        var data = new TheoryData<string>();
        // Scene names come from the build list, so a new level is tested without an edit here.
        // First throws if the game has no ContentLibrary among its sources.
        var library = GameSetup.CreateSceneSources().OfType<ContentLibrary>().First();
        foreach (var scene in library.BuildList)
        {
            if (scene.StartsWith("Level ", StringComparison.Ordinal) || scene == "Demo") data.Add(scene);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BakedScenes))]
    public void Baked_dressing_comes_in_sections_about_a_screen_wide_and_the_start_view_skips_some(string scene)
    {
        using var h = new Harness(GameSetup.CreateSceneSources());
        h.Load(scene).RunFrames(2);
        var camera = Engine.Camera.Main!;
        var t = camera.Transform;
        var all = Enumerable.Range(0, RenderWorld.MeshRenderers.Count).Select(i => RenderWorld.MeshRenderers[i]);
        // Baked meshes are known by their id alone: it starts with "meshes/" and contains a
        // hyphen.
        var baked = all.Where(r => r.mesh is { Id: var id } && id.StartsWith("meshes/", StringComparison.Ordinal) && id.Contains('-')).ToList();
        // With no baked meshes found, the loop below would check nothing and still pass, so a
        // minimum number is asked for first.
        Assert.True(baked.Count > 20, $"{scene}: {baked.Count} baked renderers");
        var bounds = new MeshBounds();
        var aspect = 16f / 9f;
        foreach (var r in baked)
        {
            var (min, max) = bounds.WorldBox(r.mesh!, r.Transform.LocalToWorldMatrix);
            // Sections are cut along x, never narrower than a screen at the play plane (z = 0). Level 10's meadow is dressed
            // on both sides of the path for the turned camera, so a section's screen is taken at its farthest part.
            var farthest = MathF.Max(MathF.Abs(min.Z - t.Position.Z), MathF.Abs(max.Z - t.Position.Z));
            var depth = MathF.Max(MathF.Abs(t.Position.Z), farthest);
            // This is the width of the view at that depth. For example, depth 10 and a field of
            // view of 60° give 2 · 10 · tan 30° · 16/9 ≈ 20.5, so a section there may span just
            // under 41.
            var screen = 2f * depth * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f) * aspect;
            // A section holds the parts whose origins fall within a screen; their trees and hills reach out a little.
            Assert.True(max.X - min.X < 2f * screen,
                $"{scene}: {r.mesh!.Id} spans {max.X - min.X:0} at depth {depth:0}, a screen is {screen:0}: rerun its generator in tools/art (bake.py cuts the dressing into sections)");
        }
        var view = new ViewFrustum(t.Position, t.Forward, t.Up, t.Right, camera.orthographic, camera.fieldOfView, camera.orthographicSize,
            aspect, camera.nearClipPlane, camera.farClipPlane);
        var list = new DrawList();
        list.Collect(RenderWorld.MeshRenderers, view, t.Position);
        // The lists also hold renderers that are not baked, so the drawn ones go into a set in
        // which the baked ones are looked up.
        var drawn = list.Opaque.Concat(list.Transparent).Select(d => d.Renderer).ToHashSet();
        // The limit is a whole-number division and the comparison is strict: of 21 baked
        // renderers, 21 · 3 / 4 = 15, so at most 14 may be drawn.
        Assert.True(baked.Count(drawn.Contains) < baked.Count * 3 / 4, $"{scene}: {baked.Count(drawn.Contains)} of {baked.Count} baked renderers drawn at the start");
    }
}

/// <summary>
/// Covers the world box of a mesh and the distance to it, by which opaque renderers are sorted
/// front to back.
/// </summary>
public class DrawOrderAndBoxTests
{
    [Fact]
    public void Opaque_renderers_sort_by_the_nearest_point_of_their_box_not_their_origin()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ =>
        {
            var cam = new GameObject("Cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Engine.Camera>().farClipPlane = 500f;
            // Baked like a level's dressing: the origin at the world's origin, the triangles far behind it.
            var far = new GameObject("FarTriangles");
            var mesh = new Engine.Mesh { vertices = [new(0f, 0f, 80f), new(1f, 0f, 80f), new(0f, 1f, 80f)], indices = [0, 1, 2] };
            mesh.RecalculateNormals();
            var r = far.AddComponent<MeshRenderer>();
            r.primitive = PrimitiveType.None;
            r.mesh = mesh;
            var near = new GameObject("NearBox");
            near.Transform.Position = new Vector3(0f, 0f, 5f);
            near.AddComponent<MeshRenderer>().primitive = PrimitiveType.Box;
        })).Load("S");
        var t = Engine.Camera.Main!.Transform;
        var view = new ViewFrustum(t.Position, t.Forward, t.Up, t.Right, false, 60f, 0f, 16f / 9f, 0.3f, 500f);
        var list = new DrawList();
        // From the camera at z = −10 the triangles are 90 away but their origin just 10. The box's
        // front face is 14.5 away and its origin 15, so sorting by origin would put the triangles
        // first.
        list.Collect(RenderWorld.MeshRenderers, view, t.Position);
        Assert.Equal(["NearBox", "FarTriangles"], list.Opaque.Select(d => d.Renderer.GameObject.Name));
        // An entry carries its world box, and here that box starts at the triangles, not at the
        // object's origin.
        Assert.Equal(new Vector3(0f, 0f, 80f), list.Opaque[1].Min);
    }

    /// <summary>
    /// In a product of these matrices the left one applies first, so a box is scaled and then
    /// turned or moved. The 4-long x side turned about y becomes z −2 to 2, and a turn of 45°
    /// widens the half size to 0.5 · (cos 45° + sin 45°) ≈ 0.7071.
    /// </summary>
    public static TheoryData<string, Matrix4x4, Vector3, Vector3> Boxes => new()
    {
        { "moved and scaled", Matrix4x4.CreateScale(2f, 1f, 4f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), new(9f, -0.5f, -2f), new(11f, 0.5f, 2f) },
        { "turned 90° about y", Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f), new(-0.5f, -0.5f, -2f), new(0.5f, 0.5f, 2f) },
        { "turned 45° about z", Matrix4x4.CreateRotationZ(MathF.PI / 4f), new(-0.7071f, -0.7071f, -0.5f), new(0.7071f, 0.7071f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_world_box_encloses_the_turned_and_scaled_unit_box(string what, Matrix4x4 world, Vector3 min, Vector3 max)
    {
        // The tolerance is needed because the sine and cosine of a float angle are rounded.
        var (a, b) = new MeshBounds().WorldBox(PrimitiveMeshes.Get(PrimitiveType.Box)!, world);
        Assert.True(Vector3.Distance(a, min) < 1e-3f && Vector3.Distance(b, max) < 1e-3f, $"{what}: {a} {b}");
    }

    /// <summary>
    /// The box runs from −1 to 1 and the result is squared: x = 3 is 2 from the face, which gives
    /// 4, and (3, 3, 0) is 2 away on two axes, which gives 4 + 4 = 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 4f)]
    [InlineData(3f, 3f, 0f, 8f)]
    public void The_distance_to_a_box_is_zero_inside_and_to_its_surface_outside(float x, float y, float z, float squared) =>
        Assert.Equal(squared, MeshBounds.DistanceSquared(new Vector3(x, y, z), -Vector3.One, Vector3.One), 3);
}
