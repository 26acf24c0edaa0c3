/*
 * Prints what a downward ray meets over a bare floor, along with logged warnings and errors; it
 * asserts nothing, so the result is read from the output.
 */
using Homeward.Engine.Hosting;
namespace Homeward.Game.Tests.player;

public class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        var h = new Harness(new CodeSceneSource().Add("P", _ => {
            var go = new GameObject("Floor");
            go.Transform.Position = new Vector3(0, -0.5f, 0);
            go.AddComponent<BoxCollider>().size = new Vector3(200, 1, 4);
        })).Load("P");
        h.RunFrames(3);
        // The floor's top is at y = 0, 5 units down and within the 20-unit reach.
        var hitAll = Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 20f);
        Console.WriteLine($"ray all {hitAll} {hit.Collider?.Name} {hit.Point} {h.Find("Floor").GetComponent<BoxCollider>()!.IsInWorld}");
        foreach (var m in h.Log.Messages(LogLevel.Warning)) Console.WriteLine("W " + m);
        foreach (var m in h.Errors) Console.WriteLine("E " + m);
        h.Dispose();
    }
}
