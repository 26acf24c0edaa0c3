namespace Homeward.Game;

/// <summary>
/// The ghost's body: a copy of the player's model as it is shown (the outfit worn, without the weapons and the
/// jetpack), made of plain transforms and mesh renderers in one see-through material, with no behaviour of its
/// own; a <see cref="GhostTrack"/> poses it.
/// </summary>
public static class GhostFigure
{
    /// <summary>Parts of the player the ghost leaves out: what it carries, not what it is.</summary>
    public static readonly string[] LeftOut = ["Jetpack", "Bat", "Gun"];

    /// <summary>A root object (at the scene's root) holding a copy of <paramref name="model"/> named like it.</summary>
    public static GameObject Build(Transform model, Material material)
    {
        var root = new GameObject("Ghost");
        Copy(model, root.Transform, material);
        return root;
    }

    private static void Copy(Transform from, Transform parent, Material material)
    {
        var copy = new GameObject(from.GameObject.Name);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = from.LocalPosition;
        copy.Transform.LocalRotation = from.LocalRotation;
        copy.Transform.LocalScale = from.LocalScale;
        var shown = from.GameObject.GetComponent<MeshRenderer>();
        if (shown is not null && shown.Enabled && shown.DrawnMesh is not null)
        {
            var r = copy.AddComponent<MeshRenderer>();
            r.primitive = shown.primitive;
            r.mesh = shown.mesh;
            r.sharedMaterial = material;
            r.receivesShadows = false;
        }
        var children = from.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.GameObject.ActiveSelf || Array.IndexOf(LeftOut, c.GameObject.Name) >= 0) continue;
            Copy(c, copy.Transform, material);
        }
    }
}
