/*
 * Runs the hero's animator controller from the game's content on a rig built in code, and checks
 * that the walk state moves a leg bone and that the clip's events reach a behaviour on the rig.
 */
using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.Content;

public class HeroAnimationContentTests
{
    private static readonly Assembly[] s_assemblies = [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))];

    [Fact]
    public void The_shipped_hero_controller_finds_its_clips_in_content_and_walks_the_rig()
    {
        var library = new ContentLibrary(ContentLibrary.FindRoot()!, s_assemblies);
        // An empty scene gives the rig somewhere to live; the content library beside it supplies
        // the controller and clips.
        var scenes = new CodeSceneSource().Add("Rig", _ => { });
        using var h = new Harness([library, scenes]).Load("Rig");
        var controller = Assets.Get<AnimatorController>("controllers/hero")!;
        var hero = ExampleRig.Build("Hero", controller);
        var feet = hero.AddComponent<Feet>();
        var animator = hero.GetComponent<Animator>()!;
        var leg = animator.GetBoneTransform("upperLeg.L")!;
        h.RunFrames(10);
        animator.SetFloat("speed", 2f);
        // Holds distinct whole degrees, so a leg that stands still adds one entry however many
        // frames run.
        var angles = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            h.RunFrames(1);
            angles.Add((int)MathF.Round(leg.LocalEulerAngles.X));
        }
        Assert.Equal("Walk", animator.GetCurrentStateInfo().Name);
        Assert.True(angles.Count > 10, "the leg swings while walking");
        Assert.True(feet.Steps >= 2, "the walk clip's footstep events reach the rig's behaviours");
        Assert.Empty(h.Errors);
    }

    private sealed class Feet : Behaviour
    {
        public int Steps;

        /// <summary>
        /// The clip's event finds this method by its name, which takes the mark.
        /// </summary>
        [CalledByName]
        public void PlayFootstep() => Steps++;
    }
}
