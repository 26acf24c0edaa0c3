/*
 * Gives the physics tests their scenes: Run wraps a build callback in a headless harness, and the
 * other helpers create the objects inside that callback. Sizes are full edge lengths and angles
 * are degrees about z. Tests work out expected contacts from these shapes, so a changed default
 * here shifts their numbers.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code and runs them headless.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The journal is emptied and layer 8 gets its name before Load, so entries and layer lookups
    /// made while the scene loads already see the fresh state.
    /// </summary>
    public static Harness Run(Action build)
    {
        PhysicsRecorder.Journal.Clear();
        var h = new Harness(new CodeSceneSource().Add("P", _ => build()));
        Layers.Configure(new Dictionary<int, string> { [8] = "Ground" }, []);
        return h.Load("P");
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, float angleZ = 0f, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleZ * MathF.PI / 180f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return go;
    }

    /// <summary>A 0.4-thick, 8-long ramp at <paramref name="angle"/> degrees whose top face meets y = 0 at x = <paramref name="footX"/>.</summary>
    public static GameObject Ramp(string name, float footX, float angle)
    {
        var a = angle * MathF.PI / 180f;
        var axis = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        // Goes half the length up the slope and half the thickness in from the face, which puts
        // the top face's lower edge at (footX, 0). For foot 0 and 30° the centre is (3.46 + 0.1, 2
        // - 0.17) ≈ (3.56, 1.83).
        var center = new Vector3(footX, 0f, 0f) + axis * 4f - normal * 0.2f;
        return Box(name, center, new Vector3(8f, 0.4f, 4f), angle);
    }

    /// <summary>A character whose transform is the capsule's bottom (centre 0, 1, 0; height 2; radius 0.5).</summary>
    public static CharacterController Character(string name, Vector3 position, float skin = 0.08f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var cc = go.AddComponent<CharacterController>();
        // Height and radius keep the component's defaults; a centre 1 above the transform puts the
        // capsule's bottom at the transform only while the height is 2.
        cc.center = new Vector3(0f, 1f, 0f);
        cc.skinWidth = skin;
        return cc;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what = "")
    {
        // Compares the straight-line distance between the points, not axis by axis, and a distance
        // equal to the tolerance passes.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected} but was {actual}");
    }
}
