/*
 * Writes small content folders as YAML, builds or runs the scenes in them, and checks the
 * resulting objects, components and references. Tests that need only the object graph go through
 * BuildS, which fills a fresh Scene without a Harness; tests of waking, stored events, Instantiate
 * or the static layer table hand the ContentLibrary to a Harness and load the scene there.
 * TempContent.Scene takes the text of the scene that is then loaded as "S", plus optional extra
 * files such as prefabs or layers.yaml. The tests that read the static Core.Recorder.Journal clear
 * it before they load anything.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Content;

public class ContentBindingTests
{
    /// <summary>
    /// Build fills the scene it is given instead of returning one, and throws ContentError when the
    /// content has a problem. A test that gets past this call therefore had content that loaded
    /// without errors. The name "S" must match the scene file that TempContent.Scene writes.
    /// </summary>
    private static Scene BuildS(ContentLibrary library)
    {
        var scene = new Scene("S", 0);
        library.Build("S", scene);
        return scene;
    }

    [Fact]
    public void Field_values_bind_to_the_components_own_members()
    {
        // Each key is spelled exactly like a member of Mover. The label is quoted because a bare #
        // after a space starts a YAML comment, which would leave the field without its text. The
        // last keys cover the less plain targets: a nullable int, a private field, a property and
        // the inherited enabled flag.
        using var content = TempContent.Scene("""
            objects:
              - name: A
                components:
                  - Mover:
                      speed: 2.5
                      count: -3
                      precise: 1e-3
                      flag: true
                      label: "#not a comment"
                      flat: [1, 2]
                      offset: [1, 2, 3]
                      quad: [1, 2, 3, 4]
                      turn: [0, 90, 0]
                      tint: "#ff800080"
                      mode: Swim
                      abilities: [Jump, Climb]
                      numbers: [1, 2, 3]
                      names: [a, b]
                      settings: { a: 0.5, b: hi, points: [[1, 2], [3, 4]] }
                      many: [{ a: 1 }, { a: 2 }]
                      mask: [Ground, Player]
                      maybe: 4
                      secret: 7
                      Power: 9
                      enabled: false
            """);
        var m = BuildS(content.Library()).Find("A")!.GetComponent<Mover>()!;
        Assert.Equal((2.5f, -3, 1e-3, true, "#not a comment"), (m.speed, m.count, m.precise, m.flag, m.label));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (m.flat, m.offset, m.quad));
        // Three numbers for a Quaternion field are Euler angles in degrees. The check allows for
        // rounding to three decimals, since the angle has gone through a quaternion and back.
        Assert.Equal(90f, Rotations.ToEuler(m.turn).Y, 3);
        // The digits are read as red, green, blue, alpha: ff gives 1, 80 gives 128/255, 00 gives 0
        // and the last 80 gives an alpha of 128/255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), m.tint);
        // A list of names for a flags enum is combined with OR, so Jump (1) and Climb (4) give 5.
        Assert.Equal((Mode.Swim, Abilities.Jump | Abilities.Climb), (m.mode, m.abilities));
        Assert.Equal([1, 2, 3], m.numbers);
        Assert.Equal(["a", "b"], m.names);
        Assert.Equal((0.5f, "hi"), (m.settings.a, m.settings.b));
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], m.settings.points);
        Assert.Equal([1f, 2f], m.many.Select(s => s.a));
        // With no layers.yaml in the folder the built-in names apply: Ground is layer 8 and Player
        // is layer 11, so the mask is 256 + 2048 = 2304.
        Assert.Equal((1 << 8) | (1 << 11), m.mask.Bits);
        // The key "secret" sets a private field, which can only be read here through the Secret
        // property; "Power" goes through a property setter.
        Assert.Equal((4, 7f, 9f), (m.maybe, m.Secret, m.Power));
        Assert.False(m.Enabled);
    }

    [Fact]
    public void Objects_get_name_tag_layer_active_and_local_pose()
    {
        using var content = TempContent.Scene("""
            objects:
              - name: Hero
                tag: Player
                layer: Player
                position: [1, 2, 0]
                rotation: [0, 0, 90]
                scale: 2
                children:
                  - name: Hand
                    active: false
                    position: [0.5, 0, 0]
                    scale: [1, 2, 1]
            """);
        var hero = BuildS(content.Library()).Find("Hero")!;
        // The layer is written by name and stored as its index, which is 11 for Player in the
        // built-in table.
        Assert.Equal(("Player", 11), (hero.Tag, hero.Layer));
        Assert.Equal(new Vector3(1, 2, 0), hero.Transform.LocalPosition);
        Assert.Equal(90f, hero.Transform.LocalEulerAngles.Z, 3);
        // A single number for scale applies to all three axes, while the child below gives one
        // number per axis.
        Assert.Equal(new Vector3(2), hero.Transform.LocalScale);
        var hand = hero.FindChild("Hand")!;
        Assert.False(hand.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 1), hand.Transform.LocalScale);
        // A child must belong to the same scene as its parent, although only the parent is listed
        // at the top level of the file.
        Assert.Same(hero.Scene, hand.Scene);
        // (0.5, 0) scaled by 2, turned 90° about z, moved by (1, 2).
        Assert.Equal(new Vector3(1, 3, 0), Vector3.Round(hand.Transform.Position * 1000) / 1000);
    }

    [Fact]
    public void Layer_and_tag_names_come_from_the_layers_file()
    {
        using var content = TempContent.Scene(
            "objects:\n  - name: A\n    layer: Lava\n    tag: Hot\n",
            ("layers.yaml", "layers:\n  3: Lava\ntags: [Hot]\n"));
        var library = content.Library();
        var a = BuildS(library).Find("A")!;
        // Layer 3 and the tag Hot exist only because layers.yaml names them; without that file
        // both names would be reported as unknown.
        Assert.Equal((3, "Hot"), (a.Layer, a.Tag));
        // The layer names in the file replace the built-in ones rather than adding to them, so
        // Ground is no longer found and gives -1.
        Assert.Equal(("Lava", -1), (library.LayerTable.NameOf(3), library.LayerTable.IndexOf("Ground")));
        // Creating the Harness puts the library's layer table behind the static Layers class, so
        // the same two lookups now have to give the same answers there.
        using var h = new Harness([library]);
        Assert.Equal(("Lava", -1), (Layers.NameOf(3), Layers.IndexOf("Ground")));
        // Tags behave differently from layers: MainCamera stays known although the file lists only
        // Hot.
        Assert.True(Layers.IsKnownTag("MainCamera") && Layers.IsKnownTag("Hot"));
    }

    [Fact]
    public void References_by_path_and_id_resolve_to_objects_components_and_transforms()
    {
        // A path such as Rig/Arm starts at the top of the file, $hand jumps to the object with
        // that id, and $rig/Arm/Hand walks on from an id. A comes before Rig in the file, so
        // references can only be resolved once the later objects exist.
        using var content = TempContent.Scene("""
            objects:
              - name: A
                components:
                  - Linker:
                      target: Rig/Arm
                      point: $hand
                      mover: $rig/Arm/Hand
                      path: [Rig, $hand, Rig/Arm]
              - name: Rig
                id: rig
                children:
                  - name: Arm
                    children:
                      - name: Hand
                        id: hand
                        components: [Mover]
            """);
        var scene = BuildS(content.Library());
        var l = scene.Find("A")!.GetComponent<Linker>()!;
        var hand = scene.Find("Rig/Arm/Hand")!;
        // The type of the field decides what a reference yields: the object itself, its Transform,
        // or the component of that type on it.
        Assert.Same(scene.Find("Rig/Arm"), l.target);
        Assert.Same(hand.Transform, l.point);
        Assert.Same(hand.GetComponent<Mover>(), l.mover);
        Assert.Equal([scene.Find("Rig")!.Transform, hand.Transform, scene.Find("Rig/Arm")!.Transform], l.path);
    }

    [Fact]
    public void Prefab_instances_take_overrides_and_their_inner_references_point_into_each_copy()
    {
        // In an instance, "set" changes components the prefab already has, with an optional child
        // path before the type name (Barrel/Linker). "objects" edits children the prefab already
        // has, while "components" and "children" add new ones. Inside the prefab, paths start at
        // the prefab's own root and "." means that root.
        using var content = TempContent.Scene("""
            objects:
              - name: Goal
              - prefab: prefabs/turret
                name: Left
                position: [-5, 0, 0]
                set:
                  Mover: { speed: 4 }
                  Barrel/Linker: { target: Goal }
                objects:
                  Barrel/Sight: { active: false, components: [Receiver] }
                components:
                  - Clicker
                children:
                  - name: Flag
              - prefab: prefabs/turret
                id: right
                active: false
            """,
            ("prefabs/turret.prefab.yaml", """
                name: Turret
                components:
                  - Mover: { speed: 1, label: turret }
                children:
                  - name: Barrel
                    components:
                      - Linker: { point: Barrel/Sight, mover: . }
                    children:
                      - name: Sight
                """));
        var scene = BuildS(content.Library());
        var left = scene.Find("Left")!;
        // Taken by position: Goal is 0, Left is 1 and this instance is 2. It gives no name, so it
        // keeps Turret from the prefab.
        var right = scene.RootObjects[2];
        Assert.Equal(("Turret", false), (right.Name, right.ActiveSelf));
        Assert.Equal(new Vector3(-5, 0, 0), left.Transform.LocalPosition);
        // Overrides merge field by field: speed changes from 1 to 4, while label keeps the
        // prefab's value.
        Assert.Equal((4f, "turret"), (left.GetComponent<Mover>()!.speed, left.GetComponent<Mover>()!.label));
        Assert.Equal(1f, right.GetComponent<Mover>()!.speed);
        Assert.NotNull(left.GetComponent<Clicker>());
        Assert.NotNull(left.FindChild("Flag"));
        var sight = left.FindChild("Barrel/Sight")!;
        Assert.False(sight.ActiveSelf);
        Assert.NotNull(sight.GetComponent<Receiver>());
        Assert.True(right.FindChild("Barrel/Sight")!.ActiveSelf);

        var leftLinker = left.FindChild("Barrel")!.GetComponent<Linker>()!;
        var rightLinker = right.FindChild("Barrel")!.GetComponent<Linker>()!;
        // An override is resolved against the scene file that holds it, so Goal is found there
        // although the Linker sits inside the prefab.
        Assert.Same(scene.Find("Goal"), leftLinker.target);
        Assert.Null(rightLinker.target);
        // References written in the prefab must land in the same copy as the component that holds
        // them, or two turrets would drive each other's parts.
        Assert.Same(sight.Transform, leftLinker.point);
        Assert.Same(left.GetComponent<Mover>(), leftLinker.mover);
        Assert.Same(right.GetComponent<Mover>(), rightLinker.mover);
        Assert.Same(scene, sight.Scene);
    }

    [Fact]
    public void Prefabs_nest_and_an_outer_prefab_overrides_the_inner_one()
    {
        using var content = TempContent.Scene(
            "objects:\n  - prefab: prefabs/tower\n    set:\n      Top/Mover: { count: 3 }\n",
            ("prefabs/tower.prefab.yaml", "children:\n  - prefab: prefabs/block\n    name: Top\n    set:\n      Mover: { speed: 8 }\n"),
            ("prefabs/block.prefab.yaml", "components:\n  - Mover: { speed: 1, count: 1 }\n"));
        var library = content.Library();
        // Neither the instance nor the prefab file gives a name, so the object is named after the
        // last part of the prefab path.
        var tower = BuildS(library).Find("tower")!;
        var top = tower.FindChild("Top")!.GetComponent<Mover>()!;
        // The values pass through three layers: block sets speed 1 and count 1, tower raises speed
        // to 8, and the scene then sets count to 3.
        Assert.Equal((8f, 3), (top.speed, top.count));
        var template = library.GetPrefab("prefabs/block");
        // Overrides must touch the copies only, so the block template still has its own values
        // afterwards.
        Assert.Equal((1f, 1, "block"), (template.GetComponent<Mover>()!.speed, template.GetComponent<Mover>()!.count, template.Name));
        Assert.Null(template.Scene);
    }

    [Fact]
    public void A_prefab_field_holds_the_template_that_Instantiate_copies_into_the_running_scene()
    {
        // A mapping with a prefab key in a field means the template itself, not a new instance.
        // The shot prefab can therefore name itself in a field, whereas a prefab that lists itself
        // as a child is refused.
        using var content = TempContent.Scene(
            "objects:\n  - name: Spawner\n    components:\n      - Linker: { prefab: { prefab: prefabs/shot }, prefabMover: { prefab: prefabs/shot } }\n",
            ("prefabs/shot.prefab.yaml", "name: Shot\ncomponents:\n  - Mover: { speed: 30 }\n  - Linker: { prefab: { prefab: prefabs/shot } }\n"));
        using var h = new Harness([content.Library()]);
        h.Load("S");
        var linker = h.Get<Linker>("Spawner");
        var template = linker.prefab!;
        Assert.Null(template.Scene);
        Assert.Same(template.GetComponent<Mover>(), linker.prefabMover);
        // The self-reference leads back to the very same object, so a prefab has one template
        // however it is reached.
        Assert.Same(template, template.GetComponent<Linker>()!.prefab);
        var shot = EngineObject.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        h.RunFrames(1);
        Assert.Same(h.ActiveScene, shot.Scene);
        Assert.True(shot.GetComponent<Mover>()!.IsActiveAndEnabled);
        // Copying does not bring the template to life: it belongs to no scene and its behaviours
        // stay inactive while the copy runs.
        Assert.False(template.GetComponent<Mover>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Stored_event_calls_bind_their_targets_and_typed_arguments_and_invoke()
    {
        // Each argument takes the type of the method's parameter. The "12" is quoted and must
        // arrive as a string, and SetActive shows that a call may go to the object itself rather
        // than to one of its components.
        using var content = TempContent.Scene("""
            objects:
              - name: Button
                components:
                  - Clicker:
                      onClick:
                        - { target: $box, method: Hit }
                        - { target: Box, method: Add, argument: 3 }
                        - { target: Box, method: Scale, argument: 0.5 }
                        - { target: Box, method: Toggle, argument: true }
                        - { target: Box, method: Say, argument: "12" }
                        - { target: Box, method: SetActive, argument: false }
              - name: Box
                id: box
                components: [Receiver]
            """);
        using var h = new Harness([content.Library()]);
        h.Load("S");
        var receiver = h.Get<Receiver>("Box");
        h.Get<Clicker>("Button").onClick.Invoke();
        // The recorded values are boxed, so this checks types as well as order: 0.5f has to be a
        // float and "12" a string.
        Assert.Equal(["Hit", 3, 0.5f, true, "12"], receiver.Calls);
        Assert.False(h.Find("Box").ActiveSelf);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Scene_objects_wake_in_file_order_when_loaded_through_the_harness()
    {
        // The journal is static and outlives a test, so entries from earlier tests must go before
        // the scene loads.
        Core.Recorder.Journal.Clear();
        using var content = TempContent.Scene("""
            objects:
              - name: A
                components: [Recorder]
                children:
                  - name: A1
                    components: [Recorder]
              - prefab: prefabs/p
              - name: C
                components: [Recorder]
            """,
            ("prefabs/p.prefab.yaml", "name: B\ncomponents: [Recorder]\nchildren:\n  - name: B1\n    components: [Recorder]\n"));
        using var h = new Harness([content.Library()]);
        h.Load("S").RunFrames(1);
        var awakes = Core.Recorder.Journal.Where(j => j.EndsWith(".Awake", StringComparison.Ordinal));
        // Waking goes depth first in file order: a parent, then its children, then the next root.
        // The prefab instance takes its turn where it is listed, between A1 and C.
        Assert.Equal(["A.Awake", "A1.Awake", "B.Awake", "B1.Awake", "C.Awake"], awakes);
        Assert.Equal("A.Start", Core.Recorder.Journal.First(j => j.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_behaviour_disabled_in_content_does_not_get_OnEnable()
    {
        Core.Recorder.Journal.Clear();
        using var content = TempContent.Scene("objects:\n  - name: A\n    components:\n      - Recorder: { enabled: false }\n");
        using var h = new Harness([content.Library()]);
        h.Load("S").RunFrames(2);
        // The whole journal is compared, so after two frames Awake is the only call: neither
        // OnEnable nor Start may appear for a disabled behaviour.
        Assert.Equal(["A.Awake"], Core.Recorder.Journal);
    }

    [Fact]
    public void The_build_list_keeps_its_order_and_scenes_load_by_build_index()
    {
        using var content = new TempContent(
            ("build.yaml", "scenes:\n  - HomeScene\n  - Level 1\n  - Level 2\n  - Demo\n"),
            ("scenes/HomeScene.scene.yaml", "objects: [{ name: Home }]\n"),
            ("scenes/Level 1.scene.yaml", "objects: [{ name: One }]\n"),
            ("scenes/Level 2.scene.yaml", "objects: [{ name: Two }]\n"),
            ("scenes/Demo.scene.yaml", "objects: [{ name: Demo }]\n"),
            ("scenes/Sandbox.scene.yaml", "objects: []\n"));
        var library = content.Library();
        // The order is that of build.yaml, not alphabetical, because the position in this list is
        // the build index: HomeScene is 0 and Level 2 is 2.
        Assert.Equal(["HomeScene", "Level 1", "Level 2", "Demo"], library.BuildList);
        // Sandbox has a file but is not listed, and that does not count as a problem.
        Assert.Empty(library.Problems);
        using var h = new Harness([library]);
        Assert.True(SceneManager.LoadScene(2));
        h.RunFrames(1);
        Assert.Equal(("Level 2", 2), (h.ActiveScene.Name, h.ActiveScene.BuildIndex));
        h.Find("Two");
        h.Load("Sandbox");
        // A scene outside the build list still loads by name, but has the build index -1.
        Assert.Equal(-1, h.ActiveScene.BuildIndex);
    }
}
