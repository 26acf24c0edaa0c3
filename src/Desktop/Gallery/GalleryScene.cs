/*
 * Builds a fixed show scene in code, placing a row of objects near z = 0 in front of a camera that
 * looks along +Z. Build makes the camera and the sky object, adds fog and post-processing to the
 * latter, then runs one private method per group of things; those methods share no state and rely
 * on coordinates that match between them. Object and Mesh are the small factories they use, and
 * Pyramid makes the one mesh that is not a primitive. Nothing is handed to a scene object here:
 * creating a GameObject is relied on to place it. Movement comes from GalleryMotion components,
 * which take the position set here as their centre.
 */
using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Gallery;

/// <summary>
/// Everything the renderer draws, in one view: each primitive and a procedural mesh, the three kinds of
/// light, fog over distant hills, particles, lines, a trail, sprites, blob shadows and post-processing.
/// It is the place to look when something draws wrong; the smoke test checks its screenshot.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// GallerySceneSource matches this name in an "is" pattern, which accepts only constants, so it
    /// has to stay const.
    /// </summary>
    public const string Name = "Gallery";
    /// <summary>
    /// Used whole by the Quad Sign and cut into 64-pixel cells by Sprites, so a new layout of the
    /// image changes both.
    /// </summary>
    public const string SpritesTexture = "textures/gallery-sprites.png";

    /// <summary>Colours and objects the smoke test looks for.</summary>
    public static readonly Engine.Color SkyTop = new(0.16f, 0.33f, 0.66f);
    /// <summary>
    /// Also the fog colour in Build, so distant things fade into the same tone as the horizon.
    /// </summary>
    public static readonly Engine.Color SkyHorizon = new(0.98f, 0.8f, 0.62f);
    public static readonly Engine.Color SkyBottom = new(0.55f, 0.45f, 0.5f);
    public static readonly Engine.Color RedBoxColor = new(0.86f, 0.2f, 0.18f);
    public const string RedBoxName = "Red Box";

    /// <summary>
    /// Called by GallerySceneSource when the scene of this name is opened.
    /// </summary>
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 3.1f, -12.5f);
        // Comes after the position, because the aim is taken from where the camera stands. It
        // drops 1.2 over a distance of 12.5, so the view tilts down by about 5 degrees.
        camera.Transform.LookAt(new Vector3(0f, 1.9f, 0f));
        camera.AddComponent<Homeward.Engine.Camera>().fieldOfView = 45f;

        // Shared with the "Sky" scene, so both show the same gradient; what follows is added to
        // the gallery alone.
        var world = BuildSkyOnly();
        var settings = world.GetComponent<RenderSettings>()!;
        settings.ambientSkyColor = new Engine.Color(0.4f, 0.45f, 0.6f);
        settings.ambientGroundColor = new Engine.Color(0.3f, 0.25f, 0.22f);
        settings.fogColor = SkyHorizon;
        // The middle of the row is about 12.6 units from the camera and stays clear of the fog,
        // while the hill centres lie roughly 35 to 56 units away, inside the fog range.
        settings.fogStart = 16f;
        settings.fogEnd = 75f;
        var post = world.AddComponent<PostProcessing>();
        post.bloomThreshold = 0.86f;
        post.bloomIntensity = 0.6f;

        Lights();
        Ground();
        Primitives();
        Effects();
        Sprites();
    }

    /// <summary>An object with the gallery's sky and nothing else to see.</summary>
    public static GameObject BuildSkyOnly()
    {
        // Has no camera or light of its own. Build fetches the RenderSettings added here with a
        // null-forgiving operator, so that component must stay on the returned object.
        var world = new GameObject("World");
        var settings = world.AddComponent<RenderSettings>();
        settings.skyTopColor = SkyTop;
        settings.skyHorizonColor = SkyHorizon;
        settings.skyBottomColor = SkyBottom;
        return world;
    }

    private static void Lights()
    {
        var sun = Object("Sun", new Vector3(0f, 10f, 0f));
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        var l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = new Engine.Color(1f, 0.93f, 0.8f);
        l.intensity = 0.85f;

        // Shares x and y with the Glowing Orb and stands one unit nearer the camera, so the orb
        // seems to give the light. Move the two together.
        var lamp = Object("Warm Point Light", new Vector3(3.2f, 1.6f, -1.2f));
        var pl = lamp.AddComponent<Light>();
        pl.type = LightType.Point;
        pl.color = new Engine.Color(1f, 0.55f, 0.2f);
        pl.intensity = 1.4f;
        pl.range = 6f;

        var spot = Object("Cyan Spot Light", new Vector3(-1.2f, 6f, -1.5f));
        // Aims 1.8 further back over a fall of 6, about 17 degrees off the vertical, at the floor
        // beside the capsule.
        spot.Transform.LookAt(new Vector3(-1.2f, 0f, 0.3f));
        var sl = spot.AddComponent<Light>();
        sl.type = LightType.Spot;
        sl.color = new Engine.Color(0.25f, 0.75f, 1f);
        sl.intensity = 1.6f;
        sl.range = 12f;
        sl.spotAngle = 40f;
    }

    private static void Ground()
    {
        // The material can be changed in place because Mesh gives each object its own; no other
        // object picks up this specular value.
        var ground = Mesh("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 10f), new Vector3(6f, 1f, 4f), new Engine.Color(0.36f, 0.58f, 0.3f));
        ground.GetComponent<MeshRenderer>()!.sharedMaterial!.specular = 0.05f;
        // A unit box centred at -0.45 has its top at 0.05, just above the ground plane at 0, so
        // the two surfaces do not flicker against each other.
        var path = Mesh("Stone Path", PrimitiveType.Box, new Vector3(0f, -0.45f, 0f), new Vector3(22f, 1f, 3.2f), new Engine.Color(0.66f, 0.58f, 0.5f));
        path.GetComponent<MeshRenderer>()!.sharedMaterial!.specular = 0.08f;
        // Distant hills fade into the fog.
        var hill = new Engine.Color(0.42f, 0.46f, 0.62f);
        for (var i = 0; i < 7; i++)
        {
            // Seven hills from x = -30 to 30, with z cycling through 22, 31 and 40 so that they
            // stand in three depths.
            var x = -30f + i * 10f;
            var z = 22f + (i % 3) * 9f;
            // Gives uneven heights without a random source, so the skyline is the same in each
            // run: i = 0 to 4 gives 5, 8.2, 11.4, 6.6 and 9.8, then it repeats.
            var h = 5f + (i * 37 % 5) * 1.6f;
            // The centre is at ground level, so the lower half is buried; the doubled y scale
            // makes the visible half h tall for a sphere of diameter 1.
            Mesh($"Hill {i}", PrimitiveType.Sphere, new Vector3(x, 0f, z), new Vector3(14f, h * 2f, 10f), hill)
                .GetComponent<MeshRenderer>()!.sharedMaterial!.specular = 0f;
        }
        for (var i = 0; i < 6; i++)
        {
            // Six trees from x = -13 to 13, in two staggered rows at z = 7 and 9.5.
            var x = -13f + i * 5.2f;
            var tree = Mesh($"Tree {i}", PrimitiveType.Cylinder, new Vector3(x, 0.9f, 7f + (i % 2) * 2.5f), new Vector3(0.35f, 0.9f, 0.35f), new Engine.Color(0.45f, 0.3f, 0.2f));
            // Placed from the trunk's position but not parented to it: editing the trunk's
            // coordinates here carries the crown along, moving it at run time would not.
            Mesh($"Crown {i}", PrimitiveType.Sphere, tree.Transform.Position + new Vector3(0f, 1.6f, 0f), new Vector3(2.1f, 2.4f, 2.1f), new Engine.Color(0.25f, 0.55f, 0.3f));
        }
    }

    private static void Primitives()
    {
        var box = Mesh(RedBoxName, PrimitiveType.Box, new Vector3(-5.2f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), RedBoxColor);
        box.Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        var sphere = Mesh("Blue Sphere", PrimitiveType.Sphere, new Vector3(-3f, 0.75f, 0f), new Vector3(1.5f), new Engine.Color(0.22f, 0.45f, 0.95f));
        sphere.GetComponent<MeshRenderer>()!.sharedMaterial!.smoothness = 0.9f;
        sphere.GetComponent<MeshRenderer>()!.sharedMaterial!.specular = 0.7f;
        var capsule = Mesh("Capsule Hero", PrimitiveType.Capsule, new Vector3(-1.1f, 1.35f, 0f), new Vector3(0.8f, 0.8f, 0.8f), new Engine.Color(0.98f, 0.82f, 0.25f));
        var shadow = capsule.AddComponent<BlobShadow>();
        shadow.radius = 0.55f;
        // With the default bobSpeed of 1 the centre swings between 1.1 and 1.6 once a second,
        // which shows the blob shadow under a body at changing height.
        capsule.AddComponent<GalleryMotion>().bobHeight = 0.25f;
        Mesh("Teal Cylinder", PrimitiveType.Cylinder, new Vector3(1f, 0.8f, 0f), new Vector3(1.1f, 0.8f, 1.1f), new Engine.Color(0.15f, 0.72f, 0.66f));

        // Built by hand because the Mesh helper sets a primitive, and this object needs its own
        // mesh instead.
        var prism = new GameObject("Purple Prism");
        prism.Transform.Position = new Vector3(5.2f, 0f, 0.2f);
        // The pyramid's base lies at y = 0 and its apex at 1, so it stands on the ground and rises
        // to 1.7.
        prism.Transform.LocalScale = new Vector3(1.3f, 1.7f, 1.3f);
        var pr = prism.AddComponent<MeshRenderer>();
        pr.primitive = PrimitiveType.None;
        pr.mesh = Pyramid();
        pr.sharedMaterial = new Material(new Engine.Color(0.62f, 0.35f, 0.85f)) { specular = 0.4f };
        prism.AddComponent<GalleryMotion>().spin = new Vector3(0f, 30f, 0f);

        // The 1.8 by 0.6 shape has the 3 to 1 proportion of the three square cells that Sprites
        // cuts from the same texture.
        var sign = Mesh("Quad Sign", PrimitiveType.Quad, new Vector3(7f, 1.7f, 1.2f), new Vector3(1.8f, 0.6f, 1f), new Engine.Color(1f, 1f, 1f));
        var signMat = sign.GetComponent<MeshRenderer>()!.sharedMaterial!;
        signMat.texture = SpritesTexture;
        signMat.doubleSided = true;
        Mesh("Sign Post", PrimitiveType.Cylinder, new Vector3(7f, 0.7f, 1.25f), new Vector3(0.1f, 0.7f, 0.1f), new Engine.Color(0.45f, 0.3f, 0.2f));

        var orb = Mesh("Glowing Orb", PrimitiveType.Sphere, new Vector3(3.2f, 1.6f, -0.2f), new Vector3(0.6f), new Engine.Color(1f, 0.6f, 0.25f));
        var orbMat = orb.GetComponent<MeshRenderer>()!.sharedMaterial!;
        orbMat.emission = new Engine.Color(1f, 0.55f, 0.2f);
        orbMat.emissionIntensity = 1.2f;
        // Bobs between 1.48 and 1.72, so a sphere of diameter 0.6 stays clear of the pedestal,
        // whose top is at 1. The point light beside it does not move with it.
        orb.AddComponent<GalleryMotion>().bobHeight = 0.12f;
        Mesh("Pedestal", PrimitiveType.Box, new Vector3(3.2f, 0.5f, -0.2f), new Vector3(0.9f, 1f, 0.9f), new Engine.Color(0.5f, 0.48f, 0.52f));

        // The alpha of 0.45 makes this the see-through mesh of the row. The Smoke object sits
        // straight above it, which puts blended particles and blended glass in one spot.
        var glass = Mesh("Glass Cube", PrimitiveType.Box, new Vector3(-7.4f, 0.7f, -1.2f), new Vector3(1.2f), new Engine.Color(0.6f, 0.9f, 1f, 0.45f));
        glass.AddComponent<GalleryMotion>().spin = new Vector3(10f, 40f, 0f);
    }

    private static void Effects()
    {
        var brazier = Mesh("Brazier", PrimitiveType.Cylinder, new Vector3(8.3f, 0.4f, -0.8f), new Vector3(0.8f, 0.4f, 0.8f), new Engine.Color(0.3f, 0.28f, 0.3f));
        // Starts 0.45 above the brazier's centre, taken from its position so that the fire follows
        // when the brazier's coordinates are edited.
        var fire = Object("Fire", brazier.Transform.Position + new Vector3(0f, 0.45f, 0f));
        var ps = fire.AddComponent<ParticleSystem>();
        // At 60 a second, each living 0.9 seconds, about 54 particles are alive once the fire is
        // steady.
        ps.emissionRate = 60f;
        ps.startLifetime = 0.9f;
        ps.startSpeed = 1.6f;
        ps.startSize = 0.55f;
        ps.endSize = 0.1f;
        ps.coneAngle = 30f;
        ps.shapeRadius = 0.25f;
        ps.gravity = -0.15f;
        ps.startColor = new Engine.Color(1f, 0.75f, 0.25f, 1f);
        ps.endColor = new Engine.Color(0.9f, 0.2f, 0.05f, 0f);
        ps.seed = 7;

        var dust = Object("Sparkles", new Vector3(-3f, 1.9f, -0.3f));
        var sparks = dust.AddComponent<ParticleSystem>();
        // No steady stream: the particles come from the burst of 60. They live 1.8 seconds, 0.3
        // longer than the duration.
        sparks.emissionRate = 0f;
        sparks.burstCount = 60;
        sparks.duration = 1.5f;
        sparks.coneAngle = 180f;
        sparks.startSpeed = 1.8f;
        sparks.gravity = 0.35f;
        sparks.drag = 0.8f;
        sparks.startSize = 0.24f;
        sparks.endSize = 0.04f;
        sparks.startLifetime = 1.8f;
        sparks.startColor = new Engine.Color(0.45f, 0.7f, 1f, 0.7f);
        sparks.endColor = new Engine.Color(0.4f, 0.5f, 1f, 0f);
        sparks.seed = 3;

        var smoke = Object("Smoke", new Vector3(-7.4f, 1.5f, -1.2f));
        var sm = smoke.AddComponent<ParticleSystem>();
        // Additive particles could only brighten the picture; smoke has to veil what is behind it.
        sm.additive = false;
        sm.emissionRate = 6f;
        sm.startLifetime = 4f;
        sm.startSpeed = 0.5f;
        sm.startSize = 0.8f;
        sm.endSize = 2.2f;
        sm.startColor = new Engine.Color(0.75f, 0.78f, 0.85f, 0.35f);
        sm.endColor = new Engine.Color(0.8f, 0.82f, 0.9f, 0f);
        sm.seed = 5;

        // A laser between two posts and a wavy rope above the row.
        Mesh("Laser Post L", PrimitiveType.Box, new Vector3(-9.6f, 0.75f, 3.5f), new Vector3(0.3f, 1.5f, 0.3f), new Engine.Color(0.3f, 0.3f, 0.35f));
        Mesh("Laser Post R", PrimitiveType.Box, new Vector3(-6f, 0.75f, 3.5f), new Vector3(0.3f, 1.5f, 0.3f), new Engine.Color(0.3f, 0.3f, 0.35f));
        // The object stays at the origin, so the points below read as world coordinates. They
        // repeat the posts' x and z, and a moved post needs its end of the beam moved too.
        var laser = Object("Laser", Vector3.Zero).AddComponent<LineRenderer>();
        laser.SetPositions([new Vector3(-9.6f, 1.2f, 3.5f), new Vector3(-6f, 1.2f, 3.5f)]);
        laser.startWidth = laser.endWidth = 0.08f;
        laser.startColor = laser.endColor = new Engine.Color(1f, 0.15f, 0.3f);
        laser.additive = true;

        var rope = Object("Wave Line", Vector3.Zero).AddComponent<LineRenderer>();
        var points = new Vector3[40];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by one less than the count puts the last of the 40 points exactly at x = 6;
            // dividing by 40 would end the rope at 5.7. The 12f keeps the division in floating
            // point.
            var x = -6f + i * 12f / (points.Length - 1);
            points[i] = new Vector3(x, 4.1f + MathF.Sin(x * 0.9f) * 0.3f, 1.5f);
        }
        rope.SetPositions(points);
        rope.startWidth = 0.14f;
        rope.endWidth = 0.04f;
        rope.startColor = new Engine.Color(1f, 0.45f, 0.7f);
        rope.endColor = new Engine.Color(0.45f, 0.6f, 1f);

        var comet = Mesh("Comet", PrimitiveType.Sphere, new Vector3(0f, 2.7f, 0f), new Vector3(0.28f), new Engine.Color(1f, 1f, 1f));
        comet.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = new Engine.Color(0.6f, 0.9f, 1f);
        // The position given above is the centre of the orbit, not a point on it. A radius of 2.2
        // swings the comet 2.2 in x and z and 0.77 in y, between about 1.93 and 3.47.
        var motion = comet.AddComponent<GalleryMotion>();
        motion.orbitRadius = 2.2f;
        motion.orbitSpeed = 1.6f;
        var trail = comet.AddComponent<TrailRenderer>();
        // At 1.6 radians a second a round takes about 3.9 seconds, so the trail covers roughly a
        // fifth of the circle.
        trail.time = 0.8f;
        trail.startWidth = 0.25f;
        trail.startColor = new Engine.Color(0.6f, 0.9f, 1f, 0.9f);
        trail.endColor = new Engine.Color(0.3f, 0.4f, 1f, 0f);
        trail.additive = true;
    }

    private static void Sprites()
    {
        // The order must match the cells of the texture from left to right, since the index picks
        // the cell: Coin at x = 0, Heart at 64, Gem at 128.
        string[] names = ["Coin", "Heart", "Gem"];
        for (var i = 0; i < names.Length; i++)
        {
            // 64 pixels at 80 per unit make each sprite 0.8 units wide, which leaves gaps at the
            // 1.6 spacing used below.
            var sprite = new Sprite { Name = names[i], texture = SpritesTexture, x = i * 64f, y = 0f, width = 64f, height = 64f, pixelsPerUnit = 80f };
            var go = Object($"{names[i]} Sprite", new Vector3(-1.6f + i * 1.6f, 3.3f, -2f));
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            var m = go.AddComponent<GalleryMotion>();
            m.bobHeight = 0.1f;
            // Speeds of 0.6, 0.75 and 0.9 let the three drift out of step.
            m.bobSpeed = 0.6f + i * 0.15f;
        }
    }

    /// <summary>A square pyramid as a procedural mesh (flat-shaded: each face has its own vertices).</summary>
    private static Homeward.Engine.Mesh Pyramid()
    {
        var apex = new Vector3(0f, 1f, 0f);
        // The corners run round the square in order; both the side loop and the bottom face depend
        // on that for their winding.
        Vector3[] b = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Clockwise seen from outside: base corner, apex, next base corner.
            var s = v.Count;
            v.Add(b[i]);
            v.Add(apex);
            // The remainder closes the ring: the fourth side joins b[3] to b[0].
            v.Add(b[(i + 1) % 4]);
            idx.AddRange([s, s + 1, s + 2]);
        }
        // The four sides have added 12 vertices, so the base starts at 12 and gets its own copies
        // of the corners. Its triangles are 12, 13, 14 and 12, 14, 15, which face down.
        var bottom = v.Count;
        v.AddRange(b);
        idx.AddRange([bottom, bottom + 1, bottom + 2, bottom, bottom + 2, bottom + 3]);
        var mesh = new Homeward.Engine.Mesh { Name = "Pyramid", vertices = [.. v], indices = [.. idx] };
        // Has to follow the vertices and indices, from which the normals are worked out. The mesh
        // has 16 vertices and 6 triangles.
        mesh.RecalculateNormals();
        return mesh;
    }

    private static GameObject Object(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// Adds a MeshRenderer with a fresh Material each time. Callers count on both: they read the
    /// renderer back without a null check and change its material in place.
    /// </summary>
    private static GameObject Mesh(string name, PrimitiveType type, Vector3 position, Vector3 scale, Engine.Color color)
    {
        var go = Object(name, position);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.sharedMaterial = new Material(color);
        return go;
    }
}
