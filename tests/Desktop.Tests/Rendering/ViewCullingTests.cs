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
            MeshAt("OffsetMesh", Vector3.Zero, new Vector3(60f, 0f, 0f), new Vector3(62f, 1f, 0f));
        })).Load("S");
        var camera = Engine.Camera.Main!;
        var t = camera.Transform;
        var view = new ViewFrustum(t.Position, t.Forward, t.Up, t.Right, orthographic, camera.fieldOfView, camera.orthographicSize,
            16f / 9f, camera.nearClipPlane, camera.farClipPlane);
        var list = new DrawList();
        list.Collect(RenderWorld.MeshRenderers, view, t.Position);
        var names = list.Opaque.Concat(list.Transparent).Select(d => d.Renderer.GameObject.Name).ToList();
        Assert.Equal(drawn, names.Contains(name));
        Assert.Equal(RenderWorld.MeshRenderers.Count, names.Count + list.Culled);
    }

    [Fact]
    public void A_view_sees_every_sphere_of_unknown_size()
    {
        var view = new ViewFrustum(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, false, 60f, 0f, 1f, 0.3f, 100f);
        Assert.True(view.Sees(new Vector3(0f, 0f, -500f), float.PositiveInfinity));
        Assert.False(view.Sees(new Vector3(0f, 0f, -500f), 1f));
    }

    private static void Box(string name, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().primitive = PrimitiveType.Box;
    }

    private static void MeshAt(string name, Vector3 position, Vector3 a, Vector3 b)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var mesh = new Engine.Mesh { vertices = [a, b, new Vector3(a.X, b.Y, 0f)], indices = [0, 1, 2] };
        mesh.RecalculateNormals();
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = PrimitiveType.None;
        r.mesh = mesh;
    }
}
