/*
 * Generates a random but repeatable side-scrolling level as plain lists of boxes, props and
 * walkers, which a bench turns into physics objects or Write dumps as text. Build runs the four
 * steps in a fixed order: BuildStatics sets Length and the spawn points that the later steps read.
 * They all draw from one random stream, so adding, dropping or reordering a single draw changes
 * everything generated after it.
 */
using System.Globalization;

namespace Homeward.Bench;

/// <summary>
/// The side-scrolling level of the Godot physics peer (shared/peers/godot-physics, main.gd), drawn from the same
/// seed with the same random source in the same order, so both benches simulate the same boxes, triggers,
/// props and characters. Sizes are half extents as the peer gives them; arithmetic in doubles as GDScript does.
/// </summary>
public sealed class PeerLevel
{
    public const ulong Seed = 20240611;
    /// <summary>
    /// With the two end walls the static boxes come to 500 + 780 + 120 + 298 + 300 + 2 = 2,000.
    /// </summary>
    private const int Grounds = 500;
    private const int Platforms = 780;
    private const int Walls = 120;
    private const int Crates = 298;
    private const int Slopes = 300;
    private const int Areas = 40;
    private const int Props = 50;
    private const int Characters = 30;

    public readonly record struct Box(Vector3 Center, Vector3 HalfExtents, float AngleDegrees);

    public readonly record struct Prop(Vector3 Center, bool IsSphere, float Size);

    public readonly record struct Walker(Vector3 Center, float Direction);

    private readonly GodotRandom _rng = new(Seed);
    /// <summary>
    /// Walker x positions, filled once Length is known; until then ClearOfSpawns would accept any
    /// x.
    /// </summary>
    private readonly List<double> _spawns = [];

    public List<Box> Statics { get; } = [];
    public List<Box> Triggers { get; } = [];
    public List<Prop> Bodies { get; } = [];
    public List<Walker> Walkers { get; } = [];
    public double Length { get; private set; }

    public static PeerLevel Build()
    {
        var level = new PeerLevel();
        level.BuildStatics();
        level.BuildTriggers();
        level.BuildProps();
        level.BuildWalkers();
        return level;
    }

    private void BuildStatics()
    {
        var x = 0.0;
        for (var i = 0; i < Grounds; i++)
        {
            var w = _rng.Range(2.0, 2.8);
            var th = _rng.Range(0.8, 2.0);
            // Centred half a thickness down, so each tile's top face lies at y = 0 whatever its
            // thickness, and tiles meet edge to edge.
            Add(Statics, x + w * 0.5, -th * 0.5, w * 0.5, th * 0.5, 2.0);
            x += w;
        }
        Length = x;
        // Spawns sit mid-slot: with a Length of 1,200 the slots are 40 wide and the first spawn is
        // at x = 20.
        for (var i = 0; i < Characters; i++) _spawns.Add(Length * (i + 0.5) / Characters);

        // End walls with inner faces at x = 0 and x = Length, reaching from y = -1 to 31, above
        // the highest prop start.
        Add(Statics, -0.5, 15.0, 0.5, 16.0, 2.0);
        Add(Statics, Length + 0.5, 15.0, 0.5, 16.0, 2.0);

        for (var i = 0; i < Walls; i++)
        {
            var h = _rng.Range(1.5, 4.0);
            Add(Statics, RandomX(0.3, keepSpawnsClear: true), h * 0.5, 0.3, h * 0.5, 2.0);
        }

        var lastX = 0.0;
        for (var i = 0; i < Crates; i++)
        {
            if (i < 200)
            {
                // Each fourth crate of the first 200 takes no draw: it stacks on the one before,
                // its centre at 1.5 resting on a top at 1.0.
                if (i % 4 == 3)
                {
                    Add(Statics, lastX, 1.5, 0.5, 0.5, 0.5);
                }
                else
                {
                    lastX = RandomX(0.5, keepSpawnsClear: true);
                    Add(Statics, lastX, 0.5, 0.5, 0.5, 0.5);
                }
            }
            else
            {
                // Drawn into a local first because x must leave the random stream before the
                // height.
                var cx = RandomX(0.5, keepSpawnsClear: false);
                Add(Statics, cx, _rng.Range(3.0, 12.0), 0.5, 0.5, 0.5);
            }
        }

        // Ramps on the ground are sunk so that their top face meets the ground at the low end.
        const double halfLength = 2.0;
        const double halfThickness = 0.2;
        // Gives 2 × 0.5 - 0.2 / 0.866 ≈ 0.769; the top face then crosses y = 0 at 2 × cos 30° ≈
        // 1.73 from the centre.
        var groundY = halfLength * Math.Sin(30.0 * Math.PI / 180.0) - halfThickness / Math.Cos(30.0 * Math.PI / 180.0);
        for (var i = 0; i < Slopes; i++)
        {
            var angle = _rng.Randf() < 0.5f ? 30f : -30f;
            if (i < 120)
            {
                Add(Statics, RandomX(1.8, keepSpawnsClear: true), groundY, halfLength, halfThickness, 1.5, angle);
            }
            else
            {
                var sx = RandomX(1.8, keepSpawnsClear: false);
                Add(Statics, sx, _rng.Range(3.0, 13.0), halfLength, halfThickness, 1.5, angle);
            }
        }

        for (var i = 0; i < Platforms; i++)
        {
            var hw = _rng.Range(1.0, 3.0);
            var px = RandomX(hw, keepSpawnsClear: false);
            Add(Statics, px, _rng.Range(2.75, 14.0), hw, 0.25, 1.5);
        }
    }

    private void BuildTriggers()
    {
        for (var i = 0; i < Areas; i++)
        {
            var hx = _rng.Range(1.0, 2.0);
            // Spread evenly, then shifted by up to 3 either way; the half width is drawn before
            // the shift.
            var ax = Length * (i + 0.5) / Areas + _rng.Range(-3.0, 3.0);
            Add(Triggers, ax, 1.5, hx, 1.5, 2.0);
        }
    }

    private void BuildProps()
    {
        for (var i = 0; i < Props; i++)
        {
            var size = _rng.Range(0.3, 0.6);
            // Uses the largest possible size, 0.6, rather than the drawn one, to keep any prop
            // inside the ends.
            var px = RandomX(0.6, keepSpawnsClear: false);
            var py = _rng.Range(16.0, 26.0);
            Bodies.Add(new Prop(new Vector3((float)px, (float)py, 0f), i % 2 == 0, (float)size));
        }
    }

    private void BuildWalkers()
    {
        for (var i = 0; i < Characters; i++)
        {
            // Spawn x comes from _spawns, so the direction is a walker's only draw.
            var dir = _rng.Randf() < 0.5f ? 1f : -1f;
            Walkers.Add(new Walker(new Vector3((float)_spawns[i], 1.1f, 0f), dir));
        }
    }

    /// <summary>
    /// Draws an x that keeps the box at least 2 units inside both ends. With keepSpawnsClear it
    /// redraws until one fits, so the number of draws used depends on the spawns and on the
    /// clearance.
    /// </summary>
    private double RandomX(double halfWidth, bool keepSpawnsClear)
    {
        while (true)
        {
            var x = _rng.Range(2.0 + halfWidth, Length - 2.0 - halfWidth);
            if (!keepSpawnsClear || ClearOfSpawns(x, halfWidth)) return x;
        }
    }

    private bool ClearOfSpawns(double x, double halfWidth)
    {
        foreach (var sx in _spawns)
        {
            // Leaves 1.5 units between box edge and spawn: a wall of half width 0.3 is refused
            // closer than 1.8.
            if (Math.Abs(x - sx) < halfWidth + 1.5) return false;
        }
        return true;
    }

    /// <summary>
    /// Doubles are narrowed to float only here, after all arithmetic, and everything is centred on
    /// z = 0.
    /// </summary>
    private static void Add(List<Box> list, double x, double y, double hx, double hy, double hz, float angle = 0f) =>
        list.Add(new Box(new Vector3((float)x, (float)y, 0f), new Vector3((float)hx, (float)hy, (float)hz), angle));

    /// <summary>The level in the peer's dump format (kind,x,y,half_x,half_y,rot_z_deg), in the peer's node order.</summary>
    public void Write(TextWriter w)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var b in Statics) w.WriteLine(string.Create(inv, $"static,{b.Center.X:F6},{b.Center.Y:F6},{b.HalfExtents.X:F6},{b.HalfExtents.Y:F6},{b.AngleDegrees:F6}"));
        foreach (var b in Triggers) w.WriteLine(string.Create(inv, $"area,{b.Center.X:F6},{b.Center.Y:F6},{b.HalfExtents.X:F6},{b.HalfExtents.Y:F6},{0f:F6}"));
        foreach (var p in Bodies) w.WriteLine(string.Create(inv, $"rigid,{p.Center.X:F6},{p.Center.Y:F6},{p.Size:F6},{p.Size:F6},{0f:F6}"));
        // Walkers store no size, so the half extents 0.5 and 1 are written as constants.
        foreach (var c in Walkers) w.WriteLine(string.Create(inv, $"char,{c.Center.X:F6},{c.Center.Y:F6},{0.5f:F6},{1f:F6},{0f:F6}"));
    }
}
