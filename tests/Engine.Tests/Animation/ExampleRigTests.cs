/*
 * Runs the example rig, its controller and its clips in a headless scene, and holds the shipped
 * content files to the same example code. The scene tests set controller parameters, step a number
 * of frames and then read the state name, bone poses or the EventLog beside the Animator. The
 * content test takes its file names from ExampleRig, writes each asset with ContentYaml and
 * compares that text with the file on disk.
 */
using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Animation;

public class ExampleRigTests
{
    /// <summary>
    /// The controller is shared with the scene callback, and the clips are registered after the
    /// harness is made but before the scene loads, so they are there when the Animator starts. The
    /// caller disposes the harness.
    /// </summary>
    private static Harness HeroScene()
    {
        var controller = ExampleRig.CreateController();
        var scenes = new CodeSceneSource().Add("S", _ => ExampleRig.Build("Hero", controller).AddComponent<EventLog>());
        var h = new Harness(scenes);
        ExampleRig.RegisterClips(ExampleRig.CreateClips());
        return h.Load("S");
    }

    [Fact]
    public void The_rig_has_every_bone_of_the_convention()
    {
        using var h = HeroScene();
        var animator = h.Get<Animator>("Hero");
        foreach (var bone in ExampleRig.BoneNames) Assert.NotNull(animator.GetBoneTransform(bone));
        Assert.Equal(15, ExampleRig.BoneNames.Count);
    }

    [Fact]
    public void The_hero_plays_idle_walk_run_jump_fall_and_land_in_a_headless_scene()
    {
        using var h = HeroScene();
        var a = h.Get<Animator>("Hero");
        var state = () => a.GetCurrentStateInfo().Name;
        var leg = a.GetBoneTransform("upperLeg.L")!;
        h.RunFrames(10);
        Assert.Equal("Idle", state());

        a.SetFloat("speed", 2f);
        h.RunFrames(20);
        Assert.Equal("Walk", state());
        // Sixty frames are one second of walking. Euler angles here run from 0 to 360, so a leg
        // turned back by 30 degrees reads as 330: values above 300 are one side of the swing and
        // 15 to 60 the other.
        var swing = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            h.RunFrames(1);
            swing.Add(Rotations.ToEuler(leg.LocalRotation).X);
        }
        Assert.True(swing.Exists(x => x > 300f) && swing.Exists(x => x is > 15f and < 60f), "the leg swings forward and back");
        // Calls holds everything since the scene loaded, so the three steps also cover the 20
        // frames spent getting into Walk.
        Assert.Equal(["PlayFootstep", "PlayFootstep", "PlayFootstep"], h.Get<EventLog>("Hero").Calls);

        a.SetFloat("speed", 6f);
        h.RunFrames(20);
        Assert.Equal("Run", state());

        // The parameters are set together before any frame runs. A positive "height speed" off the
        // ground gives Jump, a negative one leads to Fall, and being grounded again leads to Land.
        a.SetTrigger("jump");
        a.SetBool("isGrounded", false);
        a.SetFloat("height speed", 5f);
        h.RunFrames(10);
        Assert.Equal("Jump", state());
        a.SetFloat("height speed", -3f);
        h.RunFrames(20);
        Assert.Equal("Fall", state());
        a.SetBool("isGrounded", true);
        a.SetFloat("height speed", 0f);
        a.SetFloat("speed", 0f);
        h.RunFrames(5);
        Assert.Equal("Land", state());
        // No parameter changes here: Land must finish and go to Idle without help, as speed is
        // already 0.
        h.RunFrames(30);
        Assert.Equal("Idle", state());
        Assert.Empty(h.Log.Messages(LogLevel.Warning));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_copy_of_a_rig_animates_on_its_own_and_a_disabled_animator_holds_its_pose()
    {
        using var h = HeroScene();
        var original = h.Get<Animator>("Hero");
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<Animator>()!;
        // Only the copy gets a speed. The original staying in Idle shows that parameters and state
        // belong to each Animator, though both come from one controller.
        copy.SetFloat("speed", 6f);
        h.RunFrames(20);
        Assert.Equal("Idle", original.GetCurrentStateInfo().Name);
        Assert.Equal("Run", copy.GetCurrentStateInfo().Name);
        Assert.NotSame(original.GetBoneTransform("hips"), copy.GetBoneTransform("hips"));

        copy.Enabled = false;
        // The pose is read after disabling, so the comparison covers just the frames in which the
        // Animator is off.
        var hips = copy.GetBoneTransform("hips")!.LocalPosition;
        h.RunFrames(7);
        Assert.Equal(hips, copy.GetBoneTransform("hips")!.LocalPosition);
    }

    [Fact]
    public void A_controller_finds_clips_registered_after_it_was_built()
    {
        var controller = ExampleRig.CreateController();
        // Rebuild runs before this test registers its clips, so a controller that looked clips up
        // only at that point would miss them. The length of 2 and the empty warning list show that
        // the idle state found its clip.
        controller.Rebuild();
        var scenes = new CodeSceneSource().Add("S", _ => ExampleRig.Build("Hero", controller).AddComponent<EventLog>());
        using var h = new Harness(scenes);
        ExampleRig.RegisterClips(ExampleRig.CreateClips());
        h.Load("S");
        h.RunFrames(5);
        Assert.Empty(h.Log.Messages(LogLevel.Warning));
        Assert.Equal(2f, h.Get<Animator>("Hero").GetCurrentStateInfo().Length);
    }

    /// <summary>
    /// The names come from the example code, so a clip added there gets its own test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> ContentFiles()
    {
        var data = new TheoryData<string>();
        foreach (var c in ExampleRig.CreateClips()) data.Add(c.Id + ".anim.yaml");
        data.Add(ExampleRig.ControllerId + ".controller.yaml");
        return data;
    }

    /// <summary>The shipped files are the example code's assets, field by field (HOMEWARD_WRITE_CONTENT=1 rewrites them).</summary>
    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void The_content_files_match_the_example_code(string file)
    {
        // The file name picks the asset. Find cannot come back empty for names from ContentFiles,
        // since they are built from the same clip ids.
        object asset = file.EndsWith(".controller.yaml", StringComparison.Ordinal)
            ? ExampleRig.CreateController()
            : Array.Find(ExampleRig.CreateClips(), c => c.Id + ".anim.yaml" == file)!;
        var expected = ContentYaml.Write(asset);
        var path = Path.Combine(Homeward.TestSupport.RepositoryFolder.Root(), "content", file);
        // In rewrite mode the file is written first and then read back, so the text comparison
        // passes by construction and the YAML check below is what still tests something.
        if (Environment.GetEnvironmentVariable("HOMEWARD_WRITE_CONTENT") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, expected);
        }
        // The comparison is exact, line ends included: a checkout that turns "\n" into "\r\n"
        // makes it fail.
        var text = File.ReadAllText(path);
        Assert.Equal(expected, text);
        // And it is YAML whose top-level keys are the asset's field names.
        var yaml = new YamlDotNet.RepresentationModel.YamlStream();
        yaml.Load(new StringReader(text));
        var root = (YamlDotNet.RepresentationModel.YamlMappingNode)yaml.Documents[0].RootNode;
        foreach (var key in root.Children.Keys)
        {
            Assert.NotNull(SerializedFieldOf(asset.GetType(), ((YamlDotNet.RepresentationModel.YamlScalarNode)key).Value!));
        }
    }

    /// <summary>
    /// Gives null both for an unknown name and for a field marked NonSerialized, so either kind of
    /// key in a file fails the test.
    /// </summary>
    private static FieldInfo? SerializedFieldOf(Type type, string name)
    {
        var f = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return f is not null && !f.IsDefined(typeof(NonSerializedAttribute)) ? f : null;
    }
}
