/*
 * Checks what Instantiate does with the fields of a copied behaviour, and with the pose and scene
 * of the copy. Holder has fields for references inside and outside the copied tree, held singly,
 * in collections and in a nested object; the first test fills them on the source, copies it, and
 * compares mostly by identity.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Core;

public class CloningTests
{
    /// <summary>
    /// A plain class, not an engine object: the copy gets its own instance, and the marker inside
    /// it is redirected into the copied tree too.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float speed = 2f;
        public GameObject? marker;
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? child;
        public Transform? childTransform;
        public Holder? self;
        public GameObject? outside;
        public List<GameObject> many = [];
        public GameObject[] array = [];
        public Settings settings = new();
        public int count;
        /// <summary>
        /// Set to 9 on the source and expected as 0 on the copy, since the attribute keeps the
        /// value from being carried over.
        /// </summary>
        [NonSerialized] public int runtimeOnly;
    }

    [Fact]
    public void References_inside_the_copied_tree_point_into_the_copy_and_outside_ones_stay()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");
        var outside = new GameObject("Outside");
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.child = child;
        holder.childTransform = child.Transform;
        holder.self = holder;
        holder.outside = outside;
        holder.many = [child, outside];
        holder.array = [child];
        holder.settings.marker = child;
        holder.count = 7;
        holder.runtimeOnly = 9;

        var copy = EngineObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        // Found by its plain name, because only the root's name gets (Clone) added.
        var copiedChild = copy.Transform.Find("Child")!.GameObject;

        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Same(copiedChild, ch.child);
        Assert.Same(copiedChild.Transform, ch.childTransform);
        Assert.Same(ch, ch.self);
        Assert.Same(outside, ch.outside);
        Assert.Equal([copiedChild, outside], ch.many);
        Assert.NotSame(holder.many, ch.many);
        Assert.Same(copiedChild, ch.array[0]);
        Assert.NotSame(holder.settings, ch.settings);
        Assert.Same(copiedChild, ch.settings.marker);
        Assert.Equal(7, ch.count);
        Assert.Equal(0, ch.runtimeOnly);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copied_component_at_the_given_pose()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");
        var prefab = new GameObject("Bullet", null);
        var holder = prefab.AddComponent<Holder>();
        // Given a component, Instantiate copies the object it sits on and returns the copy's
        // component. The copy wakes in the active scene, while the source holder must stay
        // unwoken.
        var copy = EngineObject.Instantiate(holder, new Vector3(1, 2, 0), Rotations.Euler(0, 0, 90));
        Assert.NotSame(holder, copy);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Z, 3);
        Assert.True(copy.Awoken);
        Assert.Same(h.ActiveScene, copy.GameObject.Scene);
        Assert.False(holder.Awoken);
    }
}
