/*
 * Checks the input action asset from its JSON description to its behaviour in a running input
 * system. The first tests parse broken and valid descriptions and compare error texts, order and
 * ids. The next ones look up maps, actions and bindings by name, id or mask. The last ones enable
 * assets inside an empty scene, where key events queued on the runtime take effect once a frame
 * has run, and check masks, device filters and registration.
 */
namespace Homeward.Engine.Tests.Input;

public class InputActionAssetTests
{
    /// <summary>
    /// Wraps the given arrays in an asset "T" with one map "P", so messages from these rows start
    /// with maps[0] ("P"). With the $$ prefix single braces are literal JSON and only double braces
    /// insert a value.
    /// </summary>
    private static string Map(string actions, string bindings = "[]") =>
        $$"""{ "name": "T", "maps": [ { "name": "P", "actions": {{actions}}, "bindings": {{bindings}} } ] }""";

    /// <summary>
    /// A valid action list for the rows whose fault lies in the bindings, so parsing gets past the
    /// actions and reaches them.
    /// </summary>
    private const string OneAction = """[ { "name": "B", "type": "Button" } ]""";

    /// <summary>
    /// Each row pairs a description with the start of its error message. The message leads from the
    /// asset through the map to the faulty entry, as in maps[0] ("P"), actions[1] ("b"), then
    /// states the problem. Changing a message in the parser means changing its row here.
    /// </summary>
    public static TheoryData<string, string> BrokenDescriptions => new()
    {
        { "{ \"maps\": [ ", "Input actions: the JSON is malformed at line 1, column 13: Expected depth to be zero" },
        { "{ \"maps\": [\n  { \"a\": } ] }", "Input actions: the JSON is malformed at line 2, column 10: '}' is an invalid start of a value." },
        { "[]", "Input actions: the description must be a JSON object with \"name\" and \"maps\"." },
        { "{ \"name\": \"T\" }", "Input actions \"T\": \"maps\" is missing; it lists the maps." },
        { "{ \"name\": \"T\", \"maps\": {} }", "Input actions \"T\": \"maps\": must be an array, not an object." },
        { "{ \"name\": \"T\", \"mpas\": [] }", "Input actions \"T\": unknown property \"mpas\"; the properties here are \"name\", \"maps\", \"controlSchemes\", \"version\"." },
        { "{ \"name\": \"T\", \"maps\": [ { \"actions\": [] } ] }", "Input actions \"T\", maps[0]: \"name\" is missing or empty." },
        { Map("""[ { "name": "B", "type": "Buton" } ]"""), "Input actions \"T\", maps[0] (\"P\"), actions[0] (\"B\"): unknown action type \"Buton\"; use Button, Value or PassThrough." },
        { Map("""[ { "name": "B" }, { "name": "b" } ]"""), "Input actions \"T\", maps[0] (\"P\"), actions[1] (\"b\"): map \"P\" already has an action named \"b\"; action names must differ within a map." },
        { Map("""[ { "name": "B", "interactions": "Hold" } ]"""), "Input actions \"T\", maps[0] (\"P\"), actions[0] (\"B\"): interactions are not supported; leave \"interactions\" empty." },
        { Map("""[ { "name": "B", "initialStateCheck": true } ]"""), "Input actions \"T\", maps[0] (\"P\"), actions[0] (\"B\"): initial state checks are not supported; set \"initialStateCheck\" to false or leave it out." },
        { Map("""[ { "name": "B", "id": "not-a-guid" } ]"""), "Input actions \"T\", maps[0] (\"P\"), actions[0] (\"B\"): \"id\": \"not-a-guid\" is not a GUID" },
        { Map(OneAction, """[ { "path": "<Keyboard>/k", "action": "Jump" } ]"""), "Input actions \"T\", maps[0] (\"P\"), bindings[0]: the binding names action \"Jump\", which map \"P\" does not have; it has \"B\"." },
        { Map(OneAction, """[ { "path": "<Keyboard>/k" } ]"""), "Input actions \"T\", maps[0] (\"P\"), bindings[0]: the binding needs \"action\": the name of one of the map's actions." },
        { Map(OneAction, """[ { "path": "Keyboard/k", "action": "B" } ]"""), "Input actions \"T\", maps[0] (\"P\"), bindings[0]: \"Keyboard/k\" is not a control path; write \"<Layout>/control\"" },
        { Map(OneAction, """[ { "path": "<Keybaord>/k", "action": "B" } ]"""), "Input actions \"T\", maps[0] (\"P\"), bindings[0]: \"<Keybaord>/k\" names device layout \"Keybaord\", which does not exist; use \"<Keyboard>\", \"<Gamepad>\", \"<Mouse>\"." },
        { Map(OneAction, """[ { "path": "<Gamepad>/buttonNorht", "action": "B" } ]"""), "Input actions \"T\", maps[0] (\"P\"), bindings[0]: \"<Gamepad>/buttonNorht\": Gamepad has no control \"buttonNorht\"; its controls are buttonSouth, buttonEast" },
        { Map(OneAction, """[ { "path": "<Keyboard>/lshift", "action": "B" } ]"""), "Input actions \"T\", maps[0] (\"P\"), bindings[0]: \"<Keyboard>/lshift\": Keyboard has no control \"lshift\"; keys are named like" },
        { Map(OneAction, """[ { "path": "<Keyboard>/k", "action": "B", "isComposite": true } ]"""), "Input actions \"T\", maps[0] (\"P\"), bindings[0]: composite bindings are not supported" },
        { Map("""[ { "name": "B", "bindings": [ 3 ] } ]"""), "Input actions \"T\", maps[0] (\"P\"), actions[0] (\"B\"), bindings[0]: must be a control path such as \"<Keyboard>/k\"." },
        { "{ \"name\": \"T\", \"maps\": [], \"controlSchemes\": [ { \"name\": \"Pad\", \"devices\": [ { \"devicePath\": \"<Joystick>\" } ] } ] }", "Input actions \"T\", controlSchemes[0] (\"Pad\"), devices[0]: \"devicePath\" must name a device layout" },
    };

    [Theory]
    [MemberData(nameof(BrokenDescriptions))]
    public void A_broken_description_says_where_and_what_to_fix(string json, string expectedStart)
    {
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
        // Only the start is compared, so a row may stop before a long list of control names or
        // before the JSON parser's own wording.
        Assert.StartsWith(expectedStart, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_description_gives_maps_actions_bindings_and_schemes_in_order()
    {
        using var asset = InputActionAsset.FromJson(TestActions.Json);
        Assert.Equal("Test", asset.name);
        // Enumerating the asset walks the maps in the order described and the actions within each
        // map, so "Menu/Back" comes last.
        Assert.Equal(["Player/Jump", "Player/Left", "Player/Jet", "Player/Steer", "Menu/Back"], asset.Select(a => a.PathName));
        Assert.Equal(["<Keyboard>/a", "<Gamepad>/dpad/left", "<Gamepad>/leftStick/left"], asset.FindAction("Left")!.bindings.Select(b => b.path));
        // The asset's own list joins the bindings of its actions; the first one belongs to Jump,
        // the first action.
        Assert.Equal(10, asset.bindings.Count());
        Assert.Equal("<Keyboard>/k", asset.bindings.First().path);
        Assert.Equal(InputActionType.Value, asset.FindAction("Steer")!.type);
        Assert.Equal("Axis", asset.FindAction("Steer")!.expectedControlType);
        Assert.Equal(["Keyboard", "Gamepad"], asset.controlSchemes.Select(s => s.bindingGroup));
        Assert.Equal("<Keyboard>", asset.controlSchemes[0].deviceRequirements[0].controlPath);
        // Parsing does not enable anything; a caller has to do that before the actions respond.
        Assert.False(asset.enabled);
    }

    [Fact]
    public void Ids_left_out_are_the_same_on_every_build_and_find_their_action()
    {
        using var a = InputActionAsset.FromJson(TestActions.Json);
        using var b = InputActionAsset.FromJson(TestActions.Json);
        var jump = a.FindAction("Player/Jump")!;
        Assert.NotEqual(Guid.Empty, jump.id);
        // Two separate parses give the same id, so ids missing from the JSON cannot be random; the
        // next line shows they still differ between actions.
        Assert.Equal(jump.id, b.FindAction("Player/Jump")!.id);
        Assert.NotEqual(jump.id, a.FindAction("Player/Left")!.id);
        Assert.Same(jump, a.FindAction(jump.id.ToString()));
        // The "B" format puts braces around the GUID, so an id is accepted in both spellings.
        Assert.Same(jump, a.FindAction(jump.id.ToString("B")));
        Assert.Same(a.FindActionMap("Menu"), a.FindActionMap(a.FindActionMap("Menu")!.id.ToString()));
    }

    /// <summary>
    /// A bare name is searched across the maps, without regard to case, so "Back" is found in the
    /// second map. A qualified name is tied to its map: "Menu/Jump" gives null although Player has
    /// a Jump.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Player/Jump")]
    [InlineData("jump", "Player/Jump")]
    [InlineData("Menu/Back", "Menu/Back")]
    [InlineData("Back", "Menu/Back")]
    [InlineData("Menu/Jump", null)]
    [InlineData("Fly", null)]
    public void FindAction_takes_map_slash_action_or_a_bare_name(string query, string? expected)
    {
        using var asset = InputActionAsset.FromJson(TestActions.Json);
        Assert.Equal(expected, asset.FindAction(query)?.PathName);
    }

    [Fact]
    public void Missing_maps_and_actions_fail_loudly_when_asked_to()
    {
        using var asset = InputActionAsset.FromJson(TestActions.Json);
        var map = Assert.Throws<ArgumentException>(() => asset.FindActionMap("PlayerControl", throwIfNotFound: true));
        // The message lists what does exist. Comparing only its start leaves room for the
        // parameter name that ArgumentException can append.
        Assert.StartsWith("No action map \"PlayerControl\" in input actions \"Test\"; it has \"Player\", \"Menu\".", map.Message, StringComparison.Ordinal);
        var action = Assert.Throws<ArgumentException>(() => asset.FindAction("Fly", throwIfNotFound: true));
        Assert.StartsWith("No action \"Fly\" in input actions \"Test\"; it has \"Player/Jump\"", action.Message, StringComparison.Ordinal);
        var inMap = Assert.Throws<ArgumentException>(() => asset.FindActionMap("Menu")!.FindAction("Jump", throwIfNotFound: true));
        Assert.StartsWith("No action \"Jump\" in input action map \"Menu\"; it has \"Back\".", inMap.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Contains_is_true_only_for_the_assets_own_actions()
    {
        using var a = InputActionAsset.FromJson(TestActions.Json);
        using var b = InputActionAsset.FromJson(TestActions.Json);
        Assert.True(a.Contains(a.FindAction("Jump")));
        // Both assets come from the same JSON, so the two Jump actions share name and id;
        // membership therefore depends on the instance, not on matching values.
        Assert.False(a.Contains(b.FindAction("Jump")));
        Assert.False(a.Contains(null));
    }

    [Theory]
    [InlineData("groups", "Gamepad", "Jump", 1)]
    [InlineData("path", "<Keyboard>/a", "Left", 0)]
    [InlineData("path", "<Gamepad>/dpad/*", "Left", 1)]
    [InlineData("path", "<Gamepad>/start", "Back", 1)]
    [InlineData("action", "Menu/Back", "Back", 0)]
    [InlineData("path", "<Mouse>/*", null, -1)]
    public void FindBinding_finds_the_first_binding_matching_a_mask(string field, string value, string? action, int index)
    {
        using var asset = InputActionAsset.FromJson(TestActions.Json);
        // Each case fills in one field of the mask, and the fields left unset do not restrict the
        // match.
        var mask = field switch
        {
            "groups" => InputBinding.MaskByGroup(value),
            "path" => new InputBinding { path = value },
            _ => new InputBinding { action = value },
        };
        Assert.Equal(index, asset.FindBinding(mask, out var found));
        Assert.Equal(action, found?.name);
    }

    [Theory]
    [InlineData("Keyboard", "<Keyboard>/k", true)]
    [InlineData("Keyboard", "<Gamepad>/buttonSouth", false)]
    [InlineData("Gamepad", "<Gamepad>/buttonSouth", true)]
    [InlineData("Gamepad", "<Keyboard>/k", false)]
    [InlineData(null, "<Keyboard>/k", true)]
    public void The_binding_mask_filters_which_bindings_act(string? group, string control, bool pressed)
    {
        using var h = TestActions.EmptyScene();
        // Declared after the harness, so it is disposed first, while the runtime is still alive.
        using var asset = InputActionAsset.FromJson(TestActions.Json);
        asset.Enable();
        // Sets a Gamepad mask first so that the next assignment has something to replace: the
        // Keyboard rows show that masks do not add up, and the null row shows that null lifts the
        // filter.
        asset.bindingMask = InputBinding.MaskByGroup("Gamepad");
        asset.bindingMask = group is null ? null : InputBinding.MaskByGroup(group);
        Assert.Equal(group, asset.bindingMask?.groups);
        h.PressControl(control).RunFrames(1);
        Assert.Equal(pressed, asset.FindAction("Jump")!.IsPressed());
    }

    [Fact]
    public void The_device_filter_keeps_other_devices_out()
    {
        using var h = TestActions.EmptyScene();
        using var asset = InputActionAsset.FromJson(TestActions.Json);
        asset.Enable();
        // Two pads with the same layout both match a "<Gamepad>" binding, so only the device list
        // can tell them apart.
        var pad1 = h.Runtime.Input.AddDevice("Gamepad", "Gamepad");
        h.Runtime.Input.AddDevice("Gamepad2", "Gamepad");
        asset.devices = [pad1];
        // Setting the filter narrows the resolved controls at once, before a frame runs; the
        // keyboard binding drops out as well.
        Assert.Equal(["/Gamepad/buttonSouth"], asset.FindAction("Jump")!.controls.Select(c => c.path));
        h.Runtime.Input.QueueButton("Gamepad2", "buttonSouth", true);
        h.RunFrames(1);
        Assert.False(asset.FindAction("Jump")!.IsPressed());
        asset.devices = null;
        // Gamepad2's button is still down from the filtered press, so it is released and pressed
        // again to give the action a new press once the filter is gone.
        h.Runtime.Input.QueueButton("Gamepad2", "buttonSouth", false);
        h.Runtime.Input.QueueButton("Gamepad2", "buttonSouth", true);
        h.RunFrames(1);
        Assert.True(asset.FindAction("Jump")!.IsPressed());
        Assert.Equal("/Gamepad2/buttonSouth", asset.FindAction("Jump")!.activeControl!.path);
    }

    [Fact]
    public void Enabled_assets_register_with_the_input_system_and_leave_it_when_disabled_or_disposed()
    {
        using var h = TestActions.EmptyScene();
        // Declared without using because disposal is one of the steps being tested.
        var asset = InputActionAsset.FromJson(TestActions.Json);
        Assert.Empty(h.Runtime.Input.Assets);
        // Enabling a single map is enough to register the whole asset.
        asset.FindActionMap("Menu")!.Enable();
        Assert.Same(asset, Assert.Single(h.Runtime.Input.Assets));
        Assert.Same(asset.FindAction("Menu/Back"), h.Runtime.Input.FindAction("Menu/Back"));
        asset.Disable();
        Assert.Empty(h.Runtime.Input.Assets);
        // Disabling takes the asset off the Assets list, yet its actions can still be found by
        // name; only Dispose ends that.
        Assert.NotNull(h.Runtime.Input.FindAction("Menu/Back"));
        asset.Dispose();
        Assert.Null(h.Runtime.Input.FindAction("Menu/Back"));
    }

    [Fact]
    public void The_input_system_prefers_an_enabled_action_over_a_disabled_one_of_the_same_name()
    {
        using var h = TestActions.EmptyScene();
        using var old = InputActionAsset.FromJson(TestActions.Json);
        using var fresh = InputActionAsset.FromJson(TestActions.Json);
        old.Enable();
        fresh.Enable();
        // Both assets stay findable under the same names, and the disabled one was enabled first,
        // so the lookup has to weigh the enabled state and not just take the earliest match.
        old.Disable();
        Assert.Same(fresh.FindAction("Jump"), h.Runtime.Input.FindAction("Player/Jump"));
    }
}
