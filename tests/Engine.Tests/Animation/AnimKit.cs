using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Animation;

/// <summary>Small clips, controllers and a one-bone rig for the animator tests.</summary>
internal static class AnimKit
{
    /// <summary>A clip that holds the bone "arm" at one rotation about x and one local position.</summary>
    public static AnimationClip Pose(string name, float xDegrees, Vector3 position, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name) { length = length, loop = loop };
        var curve = new BoneCurve { bone = "arm" };
        curve.rotation.Add(new VectorKey(0f, new Vector3(xDegrees, 0f, 0f)));
        curve.position.Add(new VectorKey(0f, position));
        clip.bones.Add(curve);
        return clip;
    }

    public static AnimatorController Controller(params (string name, AnimationClip clip)[] states)
    {
        var c = new AnimatorController("test");
        foreach (var (name, clip) in states) c.states.Add(new AnimatorState { name = name, clipAsset = clip });
        return c;
    }

    public static AnimatorTransition Transition(string from, string to, float duration = 0f, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { from = from, to = to, duration = duration };
        t.conditions.AddRange(conditions);
        return t;
    }

    /// <summary>A scene with one object "Rig" (an animator over <paramref name="controller"/>) and its child bone "arm".</summary>
    public static Harness Scene(AnimatorController controller, Action<GameObject>? setup = null)
    {
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            var rig = new GameObject("Rig");
            var arm = new GameObject("arm");
            arm.Transform.SetParent(rig.Transform, false);
            rig.AddComponent<Animator>().controller = controller;
            setup?.Invoke(rig);
        });
        return new Harness(scenes).Load("S");
    }

    public static Animator Animator(this Harness h) => h.Get<Animator>("Rig");

    public static Transform Arm(this Harness h) => h.Find("Rig/arm").Transform;

    /// <summary>Angle in degrees of the arm's local rotation (all test poses turn about x only).</summary>
    public static float ArmAngle(this Harness h) => Rotations.Angle(Quaternion.Identity, h.Arm().LocalRotation);
}
