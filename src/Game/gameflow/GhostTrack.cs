using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Homeward.Game;

/// <summary>
/// A recorded run as the ghost plays it: every <see cref="SampleInterval"/> s of the attempt's clock (at most once a
/// frame), the pose of a fixed list of transforms: the player's root in the world, then its model and bones relative
/// to their parents; the first <see cref="PlacedTransforms"/> (root, model, hips) with their place, the limbs only
/// turned. Played back by the same clock, interpolated between samples, so the ghost is where the
/// player was at that moment of the run whatever the frame rate of either run.
/// </summary>
public sealed class GhostTrack
{
    // Once a frame at 60 frames a second: between samples the ghost takes the straight line, which at a take-off
    // (14 m/s up) would cut the corner by a few centimetres more each sixtieth of a second added.
    public const float SampleInterval = 1f / 60f;

    /// <summary>The transforms recorded with their place as well as their turn.</summary>
    public const int PlacedTransforms = 3;
    private const string Magic = "HWGHOST2";
    // Ten minutes of samples (about 11 MB with the shared rig), far above any level's run (the shipped ones take
    // 18 s to 85 s): a longer or larger file is not a track, and a longer attempt's ghost ends there.
    public const int MaxSamples = 36_000;
    private const int MaxTransforms = 64;

    private readonly string[] _paths;
    private float[] _data;
    private int _count;
    private int _cursor;

    public GhostTrack(string[] paths, int capacitySeconds = 60)
    {
        _paths = paths;
        _data = new float[Stride * Math.Max(1, (int)(capacitySeconds / SampleInterval))];
    }

    /// <summary>The transforms of each sample: "" for the root, then paths below it.</summary>
    public IReadOnlyList<string> Paths => _paths;

    public int Count => _count;

    /// <summary>The finish time of the run this track recorded (0 while it is recorded).</summary>
    public float FinishTime { get; set; }

    /// <summary>Clock time of the last sample.</summary>
    public float Duration => _count == 0 ? 0f : _data[(_count - 1) * Stride];

    private int Stride => 1 + Math.Min(_paths.Length, PlacedTransforms) * 7 + Math.Max(0, _paths.Length - PlacedTransforms) * 4;

    private static int Offset(int transform) => 1 + (transform < PlacedTransforms ? transform * 7 : PlacedTransforms * 7 + (transform - PlacedTransforms) * 4);

    /// <summary>Adds a sample at <paramref name="time"/>; the root in world space, the others local. Times must not go back.</summary>
    public void Record(float time, Transform?[] transforms)
    {
        if (_count >= MaxSamples) return;
        if (_count > 0 && time < Duration) return;
        if ((_count + 1) * Stride > _data.Length) Array.Resize(ref _data, Math.Min(_data.Length * 2, MaxSamples * Stride));
        var o = _count * Stride;
        _data[o++] = time;
        for (var i = 0; i < _paths.Length; i++)
        {
            var t = transforms[i];
            var r = t is null ? Quaternion.Identity : i == 0 ? t.Rotation : t.LocalRotation;
            if (i < PlacedTransforms)
            {
                var p = t is null ? Vector3.Zero : i == 0 ? t.Position : t.LocalPosition;
                _data[o++] = p.X;
                _data[o++] = p.Y;
                _data[o++] = p.Z;
            }
            _data[o++] = r.X;
            _data[o++] = r.Y;
            _data[o++] = r.Z;
            _data[o++] = r.W;
        }
        _count++;
    }

    /// <summary>The root's place at <paramref name="time"/> (clamped to the track).</summary>
    public Vector3 RootPosition(float time)
    {
        Find(time, out var a, out var b, out var f);
        return Vector3.Lerp(Position(a, 0), Position(b, 0), f);
    }

    /// <summary>
    /// Poses <paramref name="targets"/> (one per path; null ones are skipped) as the run was at <paramref name="time"/>,
    /// the root moved by <paramref name="offset"/>; false once the time is past the end of the run.
    /// </summary>
    public bool Pose(float time, Transform?[] targets, Vector3 offset)
    {
        if (_count == 0 || time > Duration) return false;
        Find(time, out var a, out var b, out var f);
        for (var i = 0; i < _paths.Length && i < targets.Length; i++)
        {
            var t = targets[i];
            if (t is null) continue;
            var r = Quaternion.Slerp(Rotation(a, i), Rotation(b, i), f);
            if (i == 0)
            {
                t.Position = Vector3.Lerp(Position(a, i), Position(b, i), f) + offset;
                t.Rotation = r;
                continue;
            }
            if (i < PlacedTransforms) t.LocalPosition = Vector3.Lerp(Position(a, i), Position(b, i), f);
            t.LocalRotation = r;
        }
        return true;
    }

    // The samples around the time; a cursor makes the usual forward play constant time.
    private void Find(float time, out int a, out int b, out float f)
    {
        if (_count <= 1)
        {
            a = b = 0;
            f = 0f;
            return;
        }
        if (_cursor >= _count - 1 || SampleTime(_cursor) > time) _cursor = 0;
        while (_cursor < _count - 2 && SampleTime(_cursor + 1) <= time) _cursor++;
        a = _cursor;
        b = _cursor + 1;
        var t0 = SampleTime(a);
        var span = SampleTime(b) - t0;
        f = span > 0f ? Math.Clamp((time - t0) / span, 0f, 1f) : 0f;
    }

    /// <summary>Clock time of one sample.</summary>
    public float SampleTime(int sample) => _data[sample * Stride];

    private Vector3 Position(int sample, int transform)
    {
        var o = sample * Stride + Offset(transform);
        return new Vector3(_data[o], _data[o + 1], _data[o + 2]);
    }

    private Quaternion Rotation(int sample, int transform)
    {
        var o = sample * Stride + Offset(transform) + (transform < PlacedTransforms ? 3 : 0);
        return new Quaternion(_data[o], _data[o + 1], _data[o + 2], _data[o + 3]);
    }

    /// <summary>Writes the track (atomically).</summary>
    public void Save(string path)
    {
        AtomicFile.Write(path, stream =>
        {
            using var zip = new GZipStream(stream, CompressionLevel.Fastest, leaveOpen: true);
            using var w = new BinaryWriter(zip, Encoding.UTF8);
            w.Write(Encoding.ASCII.GetBytes(Magic));
            w.Write(FinishTime);
            w.Write(_paths.Length);
            foreach (var p in _paths) w.Write(p);
            w.Write(_count);
            for (var i = 0; i < _count * Stride; i++) w.Write(_data[i]);
        });
    }

    /// <summary>Reads a track; null, with a warning, when the file is not a whole, sound track.</summary>
    public static GhostTrack? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var r = new BinaryReader(new GZipStream(File.OpenRead(path), CompressionMode.Decompress), Encoding.UTF8);
            if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic) return Refuse(path, "it is not a ghost file");
            var time = r.ReadSingle();
            var n = r.ReadInt32();
            if (n is < 1 or > MaxTransforms) return Refuse(path, "its list of bones is unusable");
            var paths = new string[n];
            for (var i = 0; i < n; i++) paths[i] = r.ReadString();
            var count = r.ReadInt32();
            if (count is < 1 or > MaxSamples) return Refuse(path, "its number of samples is unusable");
            var track = new GhostTrack(paths, 0) { FinishTime = time };
            track._data = new float[count * track.Stride];
            var last = float.NegativeInfinity;
            for (var s = 0; s < count; s++)
            {
                for (var k = 0; k < track.Stride; k++)
                {
                    var v = r.ReadSingle();
                    if (!float.IsFinite(v)) return Refuse(path, "it holds a value that is not a number");
                    track._data[s * track.Stride + k] = v;
                }
                var t = track._data[s * track.Stride];
                if (t < last) return Refuse(path, "its samples go back in time");
                last = t;
            }
            track._count = count;
            if (!float.IsFinite(time) || time <= 0f) return Refuse(path, "it has no finish time");
            return track;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidDataException)
        {
            return Refuse(path, e.Message);
        }
    }

    private static GhostTrack? Refuse(string path, string why)
    {
        Log.Warning($"Ghost: {System.IO.Path.GetFileName(path)} could not be used ({why}); no ghost this time.");
        return null;
    }
}
