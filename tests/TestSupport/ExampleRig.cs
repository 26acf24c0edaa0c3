/*
 * Builds an animated character entirely in code: a bone tree, six keyframed clips and the
 * controller that moves between them. States and clips are linked only by id strings, so a caller
 * passes the result of CreateClips to RegisterClips, then gives the result of CreateController to
 * Build. The clip methods add keys through Rot and Pos, which share one curve per bone by way of
 * CurveOf. Curves find their bones by name, so the names in BuildSkeleton, BoneNames and the clips
 * must stay the same.
 */
using System.Numerics;

namespace Homeward.TestSupport;

/// <summary>
/// The character rig convention, with the hero as the example others follow. A character is a tree of named
/// bone objects under its root; visual parts (primitive meshes) are children of the bones, so clips move them.
/// Bones: hips (1 unit above the root) → spine → chest → neck → head; chest → upperArm.L/R → lowerArm.L/R →
/// hand.L/R; hips → upperLeg.L/R → lowerLeg.L/R (feet are parts of the lower legs; rigs that need an ankle add
/// foot.L/R under them). The character faces +Z in its own space, so its right side (".R") is at +X and a
/// negative x-rotation swings a limb forward. Clips: idle, walk, run, jump, fall, land (asset ids
/// "animations/hero/NAME"); the controller "controllers/hero" wires them to the parameters "speed" (float),
/// "isGrounded" (bool), "height speed" (float) and "jump" (trigger). Walk and run call "PlayFootstep" as events.
/// </summary>
public static class ExampleRig
{
    public const string ControllerId = "controllers/hero";
    /// <summary>
    /// Used for both the clip ids and the clip names in the controller's states; a prefix changed
    /// in only one place would leave the states without clips.
    /// </summary>
    public const string ClipIdPrefix = "animations/hero/";

    /// <summary>The bones of the example rig, parents before children.</summary>
    public static IReadOnlyList<string> BoneNames { get; } =
    [
        "hips", "spine", "chest", "neck", "head",
        "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "upperLeg.R", "lowerLeg.R",
    ];

    /// <summary>A character root named <paramref name="name"/> with the bone tree and, when given, an animator playing <paramref name="controller"/>.</summary>
    public static GameObject Build(string name = "Hero", AnimatorController? controller = null)
    {
        var root = new GameObject(name);
        BuildSkeleton(root.Transform);
        // Without a controller the root gets no Animator at all, not an idle one.
        if (controller is not null) root.AddComponent<Animator>().controller = controller;
        return root;
    }

    /// <summary>Builds the bone tree under <paramref name="parent"/> in its rest pose; returns the hips.</summary>
    public static Transform BuildSkeleton(Transform parent)
    {
        // Offsets are relative to the parent bone, so heights add up: the head sits at 1 + 0.12 +
        // 0.22 + 0.22 + 0.1 = 1.66 above the root.
        var hips = Bone("hips", parent, new Vector3(0f, 1f, 0f));
        var spine = Bone("spine", hips, new Vector3(0f, 0.12f, 0f));
        var chest = Bone("chest", spine, new Vector3(0f, 0.22f, 0f));
        var neck = Bone("neck", chest, new Vector3(0f, 0.22f, 0f));
        Bone("head", neck, new Vector3(0f, 0.1f, 0f));
        // Only the shoulder and hip joints need the side's sign; the bones below them hang
        // straight down. A hand ends at 1.52 - 0.28 - 0.26 = 0.98, a lower leg starts at 1 - 0.05
        // - 0.45 = 0.5.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Bone("upperArm." + side, chest, new Vector3(0.2f * x, 0.18f, 0f));
            var lowerArm = Bone("lowerArm." + side, upperArm, new Vector3(0f, -0.28f, 0f));
            Bone("hand." + side, lowerArm, new Vector3(0f, -0.26f, 0f));
            var upperLeg = Bone("upperLeg." + side, hips, new Vector3(0.1f * x, -0.05f, 0f));
            Bone("lowerLeg." + side, upperLeg, new Vector3(0f, -0.45f, 0f));
        }
        return hips;
    }

    /// <summary>The hero's six clips, with their asset ids set.</summary>
    public static AnimationClip[] CreateClips() => [Idle(), Walk(), Run(), Jump(), Fall(), Land()];

    /// <summary>Registers clips under their ids so that controllers find them without the content loader.</summary>
    public static void RegisterClips(IEnumerable<AnimationClip> clips)
    {
        foreach (var c in clips) AnimationAssets.Register(c);
    }

    /// <summary>The hero's controller; its states name the clips by id.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("hero") { Id = ControllerId, defaultState = "Idle" };
        c.parameters.Add(new AnimatorParameter { name = "speed", type = AnimatorParameterType.Float });
        // Starts as true because Idle leaves for Fall as soon as this is false; a new character
        // would otherwise begin by falling.
        c.parameters.Add(new AnimatorParameter { name = "isGrounded", type = AnimatorParameterType.Bool, defaultBool = true });
        c.parameters.Add(new AnimatorParameter { name = "height speed", type = AnimatorParameterType.Float });
        c.parameters.Add(new AnimatorParameter { name = "jump", type = AnimatorParameterType.Trigger });
        foreach (var s in new[] { "Idle", "Walk", "Run", "Jump", "Fall", "Land" })
        {
            c.states.Add(new AnimatorState { name = s, clip = ClipIdPrefix + s.ToLowerInvariant() });
        }
        const AnimatorConditionMode greater = AnimatorConditionMode.Greater;
        const AnimatorConditionMode less = AnimatorConditionMode.Less;
        // Idle and Run are joined only through Walk: at speed 5 the character goes from Idle to
        // Walk and then to Run, and when it stops it takes the same way back.
        c.transitions.Add(Transition("Idle", "Walk", 0.15f, new AnimatorCondition("speed", greater, 0.1f)));
        c.transitions.Add(Transition("Walk", "Idle", 0.15f, new AnimatorCondition("speed", less, 0.1f)));
        c.transitions.Add(Transition("Walk", "Run", 0.15f, new AnimatorCondition("speed", greater, 4f)));
        c.transitions.Add(Transition("Run", "Walk", 0.15f, new AnimatorCondition("speed", less, 4f)));
        // Starting from AnyState spares one transition per state, so the trigger is not tied to
        // Idle, Walk or Run.
        c.transitions.Add(Transition(AnimatorTransition.AnyState, "Jump", 0.1f, new AnimatorCondition("jump", AnimatorConditionMode.Trigger)));
        // Height speed below 0 means the character has begun to come down.
        c.transitions.Add(Transition("Jump", "Fall", 0.2f, new AnimatorCondition("height speed", less, 0f)));
        var land = Transition("Jump", "Land", 0.05f, new AnimatorCondition("isGrounded", AnimatorConditionMode.If));
        // The exit time of 1 holds this back until the jump clip has played through. Without it, a
        // character still counted as grounded at take-off would go straight to Land.
        land.hasExitTime = true;
        land.exitTime = 1f;
        c.transitions.Add(land);
        // Covers walking off an edge without a jump. Jump is not listed, as it reaches Fall by its
        // height speed rule.
        foreach (var s in new[] { "Idle", "Walk", "Run" })
        {
            c.transitions.Add(Transition(s, "Fall", 0.2f, new AnimatorCondition("isGrounded", AnimatorConditionMode.IfNot)));
        }
        c.transitions.Add(Transition("Fall", "Land", 0.05f, new AnimatorCondition("isGrounded", AnimatorConditionMode.If)));
        // A moving character may leave halfway through the 0.3 s landing, after 0.15 s, so that it
        // does not stick to the ground.
        var landToWalk = Transition("Land", "Walk", 0.1f, new AnimatorCondition("speed", greater, 0.1f));
        landToWalk.hasExitTime = true;
        landToWalk.exitTime = 0.5f;
        c.transitions.Add(landToWalk);
        // Has no condition, so the exit time alone triggers it at 0.9 of the clip, about 0.27 s. A
        // character faster than 0.1 has had the way to Walk open since the halfway point.
        var landToIdle = Transition("Land", "Idle", 0.1f);
        landToIdle.hasExitTime = true;
        landToIdle.exitTime = 0.9f;
        c.transitions.Add(landToIdle);
        return c;
    }

    /// <summary>
    /// Conditions may be left out, which gives a transition that depends on its exit time alone.
    /// </summary>
    private static AnimatorTransition Transition(string from, string to, float duration, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { from = from, to = to, duration = duration };
        t.conditions.AddRange(conditions);
        return t;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // Passing false keeps the bone's local values, so a parent that is already turned or
        // scaled does not leave a compensating rotation or scale in it.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static AnimationClip Clip(string name, float length, bool loop) =>
        new(name) { Id = ClipIdPrefix + name, length = length, loop = loop };

    /// <summary>
    /// Appends keys in the order given, so callers list the times in rising order. The three values
    /// are angles around x, y and z.
    /// </summary>
    private static BoneCurve Rot(AnimationClip clip, string bone, params (float t, float x, float y, float z)[] keys)
    {
        var curve = CurveOf(clip, bone);
        foreach (var k in keys) curve.rotation.Add(new VectorKey(k.t, new Vector3(k.x, k.y, k.z)));
        return curve;
    }

    /// <summary>
    /// Keys hold the bone's local position itself, not an offset from rest: the hips are keyed
    /// around their rest height of 1, and a y of 0 would drop the body by a full unit.
    /// </summary>
    private static BoneCurve Pos(AnimationClip clip, string bone, params (float t, float x, float y, float z)[] keys)
    {
        var curve = CurveOf(clip, bone);
        foreach (var k in keys) curve.position.Add(new VectorKey(k.t, new Vector3(k.x, k.y, k.z)));
        return curve;
    }

    /// <summary>
    /// Returns the bone's existing curve or adds a new one, so a clip has one curve per bone even
    /// when Rot and Pos are both called for it.
    /// </summary>
    private static BoneCurve CurveOf(AnimationClip clip, string bone)
    {
        foreach (var b in clip.bones)
        {
            if (b.bone == bone) return b;
        }
        var curve = new BoneCurve { bone = bone, interpolation = CurveInterpolation.Smooth };
        clip.bones.Add(curve);
        return curve;
    }

    /// <summary>Three keys of an x-rotation swing that returns to its start at the end of the loop.</summary>
    private static (float, float, float, float)[] SwingX(float length, float start, float middle, float y = 0f, float z = 0f) =>
        [(0f, start, y, z), (length * 0.5f, middle, y, z), (length, start, y, z)];

    private static AnimationClip Idle()
    {
        var c = Clip("idle", 2f, true);
        // The last key repeats the first, here and in the other looping clips, so that the pose
        // does not jump when the loop restarts.
        Pos(c, "hips", (0f, 0f, 1f, 0f), (1f, 0f, 0.99f, 0f), (2f, 0f, 1f, 0f));
        Rot(c, "spine", SwingX(2f, 0f, 2f));
        Rot(c, "chest", SwingX(2f, 0f, -1f));
        Rot(c, "head", SwingX(2f, 0f, -1f));
        // Left and right use opposite z signs, which tilts each arm away from its own side of the
        // body.
        Rot(c, "upperArm.L", (0f, 0f, 0f, -6f), (1f, 0f, 0f, -8f), (2f, 0f, 0f, -6f));
        Rot(c, "upperArm.R", (0f, 0f, 0f, 6f), (1f, 0f, 0f, 8f), (2f, 0f, 0f, 6f));
        // A single key holds the bone at one angle for the whole clip.
        Rot(c, "lowerArm.L", (0f, -10f, 0f, 0f));
        Rot(c, "lowerArm.R", (0f, -10f, 0f, 0f));
        return c;
    }

    private static AnimationClip Walk()
    {
        var c = Clip("walk", 1f, true);
        // The hips rise twice per cycle, at 0.25 and 0.75, when the legs pass each other, and are
        // lowest at the two steps.
        Pos(c, "hips", (0f, 0f, 1f, 0f), (0.25f, 0f, 1.04f, 0f), (0.5f, 0f, 1f, 0f), (0.75f, 0f, 1.04f, 0f), (1f, 0f, 1f, 0f));
        Rot(c, "spine", (0f, 3f, -4f, 0f), (0.5f, 3f, 4f, 0f), (1f, 3f, -4f, 0f));
        // SwingX gives -25 at 0, 25 at 0.5 and -25 at 1: the left leg starts in front. The right
        // leg has the signs reversed and so runs half a cycle apart.
        Rot(c, "upperLeg.L", SwingX(1f, -25f, 25f));
        Rot(c, "upperLeg.R", SwingX(1f, 25f, -25f));
        // The knee bends most at 0.75, midway through the left leg's swing from back to front,
        // which lifts the foot. The right knee has the same keys half a second earlier, with its
        // peak at 0.25.
        Rot(c, "lowerLeg.L", (0f, 5f, 0f, 0f), (0.5f, 10f, 0f, 0f), (0.75f, 45f, 0f, 0f), (1f, 5f, 0f, 0f));
        Rot(c, "lowerLeg.R", (0f, 10f, 0f, 0f), (0.25f, 45f, 0f, 0f), (0.5f, 5f, 0f, 0f), (1f, 10f, 0f, 0f));
        // Each arm swings against the leg on its own side: the left arm is back at time 0 while
        // the left leg is in front.
        Rot(c, "upperArm.L", SwingX(1f, 20f, -20f, 0f, -6f));
        Rot(c, "upperArm.R", SwingX(1f, -20f, 20f, 0f, 6f));
        Rot(c, "lowerArm.L", (0f, -20f, 0f, 0f));
        Rot(c, "lowerArm.R", (0f, -20f, 0f, 0f));
        // Steps sound at 0 and 0.5, when the left and then the right leg is furthest forward.
        // There is none at 1, since the loop's restart at 0 would sound a second step at the same
        // moment.
        c.events.Add(new AnimationEvent(0f, "PlayFootstep"));
        c.events.Add(new AnimationEvent(0.5f, "PlayFootstep"));
        return c;
    }

    /// <summary>
    /// Follows the plan of Walk with wider angles in 0.6 s, so the steps fall at 0 and 0.3 and the
    /// knees peak at 0.45 and 0.15. That makes about 3.3 steps a second against 2 in Walk; if the
    /// length changes, the keys and events must move with it.
    /// </summary>
    private static AnimationClip Run()
    {
        var c = Clip("run", 0.6f, true);
        Pos(c, "hips", (0f, 0f, 0.97f, 0f), (0.15f, 0f, 1.06f, 0f), (0.3f, 0f, 0.97f, 0f), (0.45f, 0f, 1.06f, 0f), (0.6f, 0f, 0.97f, 0f));
        Rot(c, "spine", (0f, 12f, 0f, 0f));
        Rot(c, "upperLeg.L", SwingX(0.6f, -45f, 35f));
        Rot(c, "upperLeg.R", SwingX(0.6f, 35f, -45f));
        Rot(c, "lowerLeg.L", (0f, 10f, 0f, 0f), (0.3f, 20f, 0f, 0f), (0.45f, 90f, 0f, 0f), (0.6f, 10f, 0f, 0f));
        Rot(c, "lowerLeg.R", (0f, 20f, 0f, 0f), (0.15f, 90f, 0f, 0f), (0.3f, 10f, 0f, 0f), (0.6f, 20f, 0f, 0f));
        Rot(c, "upperArm.L", SwingX(0.6f, 40f, -40f, 0f, -8f));
        Rot(c, "upperArm.R", SwingX(0.6f, -40f, 40f, 0f, 8f));
        Rot(c, "lowerArm.L", (0f, -70f, 0f, 0f));
        Rot(c, "lowerArm.R", (0f, -70f, 0f, 0f));
        c.events.Add(new AnimationEvent(0f, "PlayFootstep"));
        c.events.Add(new AnimationEvent(0.3f, "PlayFootstep"));
        return c;
    }

    /// <summary>
    /// Plays once and ends in the tucked pose of its last keys at 0.4. The upper arms turn to -150,
    /// past the -90 that would point them straight ahead, so they finish raised. The keys at time 0
    /// are close to a standing pose, which keeps the blend into the clip small.
    /// </summary>
    private static AnimationClip Jump()
    {
        var c = Clip("jump", 0.4f, false);
        Rot(c, "spine", (0f, 0f, 0f, 0f), (0.4f, -5f, 0f, 0f));
        Rot(c, "upperLeg.L", (0f, -10f, 0f, 0f), (0.4f, -50f, 0f, 0f));
        Rot(c, "upperLeg.R", (0f, 10f, 0f, 0f), (0.4f, -20f, 0f, 0f));
        Rot(c, "lowerLeg.L", (0f, 10f, 0f, 0f), (0.4f, 70f, 0f, 0f));
        Rot(c, "lowerLeg.R", (0f, 10f, 0f, 0f), (0.4f, 40f, 0f, 0f));
        Rot(c, "upperArm.L", (0f, 0f, 0f, -10f), (0.4f, -150f, 0f, -20f));
        Rot(c, "upperArm.R", (0f, 0f, 0f, 10f), (0.4f, -150f, 0f, 20f));
        Rot(c, "lowerArm.L", (0f, -10f, 0f, 0f), (0.4f, -20f, 0f, 0f));
        Rot(c, "lowerArm.R", (0f, -10f, 0f, 0f), (0.4f, -20f, 0f, 0f));
        return c;
    }

    /// <summary>
    /// Loops because a fall has no set length: the controller stays here until the character is
    /// grounded or jumps. The z angles of 60 spread the arms, and the small swings keep the pose
    /// from looking frozen.
    /// </summary>
    private static AnimationClip Fall()
    {
        var c = Clip("fall", 0.8f, true);
        Rot(c, "upperArm.L", SwingX(0.8f, -20f, -30f, 0f, -60f));
        Rot(c, "upperArm.R", SwingX(0.8f, -20f, -30f, 0f, 60f));
        Rot(c, "lowerArm.L", (0f, -20f, 0f, 0f));
        Rot(c, "lowerArm.R", (0f, -20f, 0f, 0f));
        Rot(c, "upperLeg.L", SwingX(0.8f, -20f, -30f));
        Rot(c, "upperLeg.R", SwingX(0.8f, 5f, 10f));
        Rot(c, "lowerLeg.L", (0f, 30f, 0f, 0f));
        Rot(c, "lowerLeg.R", (0f, 20f, 0f, 0f));
        return c;
    }

    /// <summary>
    /// Starts in a deep crouch, with the hips 0.2 below rest and the knees at 90, and straightens
    /// by 0.3 s. The final arm angles of 6 and the hip height of 1 equal the first keys of Idle, so
    /// the blend into Idle has little left to move.
    /// </summary>
    private static AnimationClip Land()
    {
        var c = Clip("land", 0.3f, false);
        Pos(c, "hips", (0f, 0f, 0.8f, 0f), (0.3f, 0f, 1f, 0f));
        Rot(c, "spine", (0f, 20f, 0f, 0f), (0.3f, 0f, 0f, 0f));
        Rot(c, "upperLeg.L", (0f, -50f, 0f, 0f), (0.3f, 0f, 0f, 0f));
        Rot(c, "upperLeg.R", (0f, -50f, 0f, 0f), (0.3f, 0f, 0f, 0f));
        Rot(c, "lowerLeg.L", (0f, 90f, 0f, 0f), (0.3f, 0f, 0f, 0f));
        Rot(c, "lowerLeg.R", (0f, 90f, 0f, 0f), (0.3f, 0f, 0f, 0f));
        Rot(c, "upperArm.L", (0f, -30f, 0f, -15f), (0.3f, 0f, 0f, -6f));
        Rot(c, "upperArm.R", (0f, -30f, 0f, 15f), (0.3f, 0f, 0f, 6f));
        return c;
    }
}
