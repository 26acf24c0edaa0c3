/*
 * Supplies input tests with a sample action asset as JSON, a harness whose scene holds nothing,
 * and a log of action callbacks. Json is plain text that still has to be parsed, EmptyScene
 * returns an already loaded harness for the caller to dispose, and Journal attaches to a parsed
 * asset. The journal fills while frames run, so attach it before the input it should see.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Input;

/// <summary>A small action asset and a harness with one empty scene, plus a journal of every phase.</summary>
internal static class TestActions
{
    /// <summary>
    /// Covers both ways of writing bindings: Player lists them at map level with action and groups,
    /// while Menu puts bare paths inside the action, without a group. The Gamepad scheme names no
    /// bindingGroup; the group used by its bindings equals the scheme's name.
    /// </summary>
    public const string Json = """
        {
          "name": "Test",
          "maps": [
            {
              "name": "Player",
              "actions": [
                { "name": "Jump", "type": "Button" },
                { "name": "Left", "type": "Button" },
                { "name": "Jet", "type": "Button" },
                { "name": "Steer", "type": "Value", "expectedControlType": "Axis" }
              ],
              "bindings": [
                { "path": "<Keyboard>/k", "action": "Jump", "groups": "Keyboard" },
                { "path": "<Gamepad>/buttonSouth", "action": "Jump", "groups": "Gamepad" },
                { "path": "<Keyboard>/a", "action": "Left", "groups": "Keyboard" },
                { "path": "<Gamepad>/dpad/left", "action": "Left", "groups": "Gamepad" },
                { "path": "<Gamepad>/leftStick/left", "action": "Left", "groups": "Gamepad" },
                { "path": "<Keyboard>/leftShift", "action": "Jet", "groups": "Keyboard" },
                { "path": "<Gamepad>/rightTrigger", "action": "Jet", "groups": "Gamepad" },
                { "path": "<Gamepad>/leftStick/x", "action": "Steer", "groups": "Gamepad" }
              ]
            },
            {
              "name": "Menu",
              "actions": [ { "name": "Back", "type": "Button", "bindings": [ "<Keyboard>/escape", "<Gamepad>/start" ] } ]
            }
          ],
          "controlSchemes": [
            { "name": "Keyboard", "bindingGroup": "Keyboard", "devices": [ { "devicePath": "<Keyboard>" } ] },
            { "name": "Gamepad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": false } ] }
          ]
        }
        """;

    public static Harness EmptyScene(int seed = 1) => new Harness(new CodeSceneSource().Add("S", _ => { }), seed).Load("S");

    /// <summary>Subscribes to every phase of every action and writes "Map/Action phase control" lines.</summary>
    public static List<string> Journal(InputActionAsset asset)
    {
        var journal = new List<string>();
        foreach (var action in asset)
        {
            // A phase can arrive without a control, which is written as "-".
            void Write(InputAction.CallbackContext c) =>
                journal.Add($"{c.action.name} {c.phase.ToString().ToLowerInvariant()} {c.control?.name ?? "-"}");
            action.started += Write;
            action.performed += Write;
            action.canceled += Write;
        }
        // The list is live: the handlers keep adding to it after the return, and nothing here
        // detaches them.
        return journal;
    }
}
