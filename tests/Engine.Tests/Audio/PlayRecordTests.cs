/*
 * Tests a fixed-capacity record of audio plays by using the frame number of each play as its
 * identity. One test compares what is kept, through both enumeration and indexing, with the
 * expected run of frames; the other fills the record, measures allocation while it overwrites,
 * then clears and reuses it.
 */
namespace Homeward.Engine.Tests.Audio;

public class PlayRecordTests
{
    private static readonly AudioClip Clip = AudioClip.Create("blip", new float[16]);

    private static AudioPlay Play(int frame) => new(frame, frame / 60f, Clip, 1f, 1f, true, false, false, null!, "S");

    /// <summary>
    /// The cases stop short of capacity, fill it exactly, pass it by one, and go round several
    /// times.
    /// </summary>
    [Theory]
    [InlineData(8, 5)]
    [InlineData(8, 8)]
    [InlineData(8, 9)]
    [InlineData(8, 50)]
    [InlineData(600, 1000)]
    public void Keeps_the_latest_plays_oldest_first_and_never_more_than_its_capacity(int capacity, int plays)
    {
        var record = new PlayRecord(capacity);
        for (var i = 0; i < plays; i++) record.Add(Play(i));
        var kept = Math.Min(capacity, plays);
        Assert.Equal(kept, record.Count);
        // With capacity 8 and 50 plays, the frames kept are 42 to 49.
        var expected = Enumerable.Range(plays - kept, kept).ToArray();
        Assert.Equal(expected, record.Select(p => p.Frame).ToArray());
        Assert.Equal(expected, Enumerable.Range(0, record.Count).Select(i => record[i].Frame).ToArray());
        // The limit is the count, not the capacity: after 5 plays in a record of 8, index 5 must
        // throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => record[kept]);
    }

    [Fact]
    public void A_full_record_takes_new_plays_without_allocating_and_starts_over_when_cleared()
    {
        var record = new PlayRecord(300);
        for (var i = 0; i < 300; i++) record.Add(Play(i));
        // Built before the counter is read, so that creating the play is not measured along with
        // Add.
        var play = Play(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5000; i++) record.Add(play);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, record.Count);
        record.Clear();
        Assert.Empty(record);
        record.Add(Play(7));
        Assert.Equal(7, Assert.Single(record).Frame);
    }
}
