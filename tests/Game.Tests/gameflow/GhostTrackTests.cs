/*
 * A short run is recorded into a GhostTrack, which is then posed onto a second figure, saved and
 * loaded, or damaged on disk. Walk builds the recorded figure and Figure the posed one; both
 * return root, model, hips and leg in the order of the track's paths, because transforms and paths
 * are matched by index. The fault tests unzip a saved file, spoil the raw bytes and zip them
 * again, so that the damage reaches the reader of the track and not the decompression.
 */
using System.IO.Compression;
using System.Numerics;

namespace Homeward.Game.Tests.gameflow;

/// <summary>The ghost's track on its own: posing between samples, the end of the run, the file and its faults.</summary>
public sealed class GhostTrackTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("homeward-ghost-").FullName;
    private readonly Harness _h = new(new CodeSceneSource().Add("S", _ => { }));

    public GhostTrackTests() => _h.Load("S");

    public void Dispose()
    {
        _h.Dispose();
        Directory.Delete(_dir, true);
    }

    // A root walking along x and turning, a model, and a limb swinging about x.
    private static (GhostTrack Track, Transform?[] Source) Walk()
    {
        var root = new GameObject("Runner").Transform;
        var model = new GameObject("Model").Transform;
        model.SetParent(root, false);
        var hips = new GameObject("hips").Transform;
        hips.SetParent(model, false);
        var leg = new GameObject("leg").Transform;
        leg.SetParent(hips, false);
        Transform?[] source = [root, model, hips, leg];
        var track = new GhostTrack(["", "Model", "Model/hips", "Model/hips/leg"]);
        // Eleven samples, 0.1 s apart, from 0 to 1 s. The positions and angles are linear in i, so
        // the pose at a time between two samples can be worked out by hand.
        for (var i = 0; i <= 10; i++)
        {
            root.Position = new Vector3(i, 0.5f * i, 0f);
            root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            hips.LocalPosition = new Vector3(0f, 1f + 0.01f * i, 0f);
            leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.05f);
            track.Record(i * 0.1f, source);
        }
        track.FinishTime = 1f;
        return (track, source);
    }

    /// <summary>
    /// The same bones as in Walk, at rest, except that the leg has a place of its own, which the
    /// recorded leg does not share.
    /// </summary>
    private static Transform?[] Figure()
    {
        var root = new GameObject("Ghost").Transform;
        var model = new GameObject("Model").Transform;
        model.SetParent(root, false);
        var hips = new GameObject("hips").Transform;
        hips.SetParent(model, false);
        var leg = new GameObject("leg").Transform;
        leg.SetParent(hips, false);
        leg.LocalPosition = new Vector3(0.1f, -0.5f, 0f);
        return [root, model, hips, leg];
    }

    [Fact]
    public void The_ghost_takes_the_pose_between_two_samples_and_leaves_at_the_end()
    {
        var (track, _) = Walk();
        var ghost = Figure();
        Assert.True(track.Pose(0.35f, ghost, new Vector3(0f, 0f, 0.5f)));
        // 0.35 s lies halfway between samples 3 and 4, so i counts as 3.5: x is 3.5, y is 1.75,
        // and z is the offset passed in. The hips stand at 1 + 0.01 * 3.5 = 1.035 and the leg is
        // turned by 3.5 * 0.05 = 0.175.
        Assert.True(Vector3.Distance(new Vector3(3.5f, 1.75f, 0.5f), ghost[0]!.Position) < 1e-4f);
        Assert.True(MathF.Abs(1.035f - ghost[2]!.LocalPosition.Y) < 1e-4f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.175f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, ghost[3]!.LocalRotation)) > 0.99999f);
        // A limb keeps its own place: only the root, the model and the hips are moved.
        Assert.Equal(new Vector3(0.1f, -0.5f, 0f), ghost[3]!.LocalPosition);
        // Back in time (a restart of the clock) finds the start again.
        Assert.True(track.Pose(0f, ghost, Vector3.Zero));
        Assert.True(Vector3.Distance(Vector3.Zero, ghost[0]!.Position) < 1e-4f);
        Assert.False(track.Pose(1.01f, ghost, Vector3.Zero));
    }

    [Fact]
    public void A_track_stops_growing_at_ten_minutes_of_samples()
    {
        var (_, source) = Walk();
        var track = new GhostTrack(["", "Model", "Model/hips", "Model/hips/leg"]);
        for (var i = 0; i < GhostTrack.MaxSamples + 600; i++) track.Record(i * GhostTrack.SampleInterval, source);
        Assert.Equal(GhostTrack.MaxSamples, track.Count);
        // Duration is the time of the last sample, one interval short of the full 600 s, because
        // the first sample is at 0.
        Assert.Equal(10 * 60f, track.Duration + GhostTrack.SampleInterval, 0.01f);
    }

    [Fact]
    public void A_saved_track_reads_back_the_same()
    {
        var (track, _) = Walk();
        var file = Path.Combine(_dir, "run.ghost");
        track.Save(file);
        var back = GhostTrack.Load(file)!;
        Assert.Equal(track.Paths, back.Paths);
        Assert.Equal((11, 1f, 1f), (back.Count, back.FinishTime, back.Duration));
        var a = Figure();
        var b = Figure();
        // Steps of 0.07 s fall mostly between the samples, so the blending is compared as well as
        // the stored values.
        for (var t = 0f; t <= 1f; t += 0.07f)
        {
            track.Pose(t, a, Vector3.Zero);
            back.Pose(t, b, Vector3.Zero);
            for (var i = 0; i < a.Length; i++)
            {
                Assert.Equal(a[i]!.LocalPosition, b[i]!.LocalPosition);
                Assert.Equal(a[i]!.LocalRotation, b[i]!.LocalRotation);
            }
        }
    }

    /// <summary>
    /// Each function takes the unzipped bytes and returns a damaged version. A sample is 1 + 3 * 7
    /// + 4 = 26 floats, or 104 bytes, and the samples end the file; a last time of -5 comes before
    /// the 0.9 s of the sample ahead of it. The count of bones sits at byte 12.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Faults => new()
    {
        { "cut short", raw => raw[..(raw.Length / 2)] },
        { "not a ghost file", raw => [.. "HWGHOSTX"u8, .. raw[8..]] },
        { "a value that is not a number", raw => WithFloat(raw, raw.Length - 4, float.NaN) },
        // The last sample's time: one time, three placed transforms of seven numbers and one turned limb of four.
        { "samples that go back in time", raw => WithFloat(raw, raw.Length - 4 * (1 + 3 * 7 + 4), -5f) },
        { "a huge count of bones", raw => WithInt(raw, 12, 1_000_000) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_gives_no_ghost_and_a_warning(string fault, Func<byte[], byte[]> spoil)
    {
        var (track, _) = Walk();
        var file = Path.Combine(_dir, "run.ghost");
        track.Save(file);
        File.WriteAllBytes(file, Zip(spoil(Unzip(File.ReadAllBytes(file)))));
        Assert.Null(GhostTrack.Load(file));
        Assert.Contains(_h.Log.Messages(LogLevel.Warning), m => m.StartsWith("Ghost: run.ghost could not be used", StringComparison.Ordinal));
        // The name only labels the case in the test list; the discard counts as a use of the
        // parameter.
        _ = fault;
    }

    [Fact]
    public void A_file_that_is_not_compressed_at_all_gives_no_ghost()
    {
        var file = Path.Combine(_dir, "run.ghost");
        File.WriteAllText(file, "hello");
        Assert.Null(GhostTrack.Load(file));
        Assert.Single(_h.Log.Messages(LogLevel.Warning));
    }

    private static byte[] WithFloat(byte[] raw, int at, float value)
    {
        var copy = (byte[])raw.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    private static byte[] WithInt(byte[] raw, int at, int value)
    {
        var copy = (byte[])raw.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    private static byte[] Unzip(byte[] data)
    {
        using var from = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var to = new MemoryStream();
        from.CopyTo(to);
        return to.ToArray();
    }

    private static byte[] Zip(byte[] data)
    {
        using var to = new MemoryStream();
        // The zip stream has to be closed before ToArray, since closing it writes the last
        // compressed data and the gzip trailer.
        using (var zip = new GZipStream(to, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(data);
        return to.ToArray();
    }
}
