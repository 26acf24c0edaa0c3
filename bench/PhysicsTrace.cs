using System.Globalization;

namespace Homeward.Bench;

/// <summary>
/// <c>bench physics --trace FILE</c>: every character's state after its move and every trigger enter and exit of
/// the measured run, one line each, in the lines an instrumented copy of the peer scene can write, so the two
/// runs can be laid side by side character by character.
/// </summary>
internal static class PhysicsTrace
{
    private static StreamWriter? _writer;

    /// <summary>The physics frame in progress, counted from 0 at the first warm-up frame.</summary>
    public static int Tick;

    public static void Open(string? path) => _writer = path is null ? null : File.CreateText(path);

    public static void Close()
    {
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary><c>C,tick,name,x,y,direction,on floor,on wall,turned,vertical speed</c>.</summary>
    public static void Character(string name, Vector3 p, float direction, CollisionFlags flags, bool walled, bool turned, float vy)
    {
        if (_writer is null) return;
        var floor = (flags & CollisionFlags.Below) != 0 ? 1 : 0;
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"C,{Tick},{name},{p.X:F4},{p.Y:F4},{(int)direction},{floor},{(walled ? 1 : 0)},{(turned ? 1 : 0)},{vy:F4}"));
    }

    /// <summary>Every tenth frame, <c>P,tick,name,x,y,sleeping</c> for each prop.</summary>
    public static void Props(List<Rigidbody> props)
    {
        if (_writer is null || Tick % 10 != 0) return;
        foreach (var p in props)
        {
            var at = p.Transform.Position;
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"P,{Tick},{p.GameObject.Name},{at.X:F4},{at.Y:F4},{(p.IsSleeping ? 1 : 0)}"));
        }
    }

    /// <summary><c>E</c> (enter) or <c>X</c> (exit)<c>,tick,body,trigger</c>.</summary>
    public static void Event(char kind, string body, int trigger)
    {
        _writer?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind},{Tick},{body},{trigger}"));
    }
}
