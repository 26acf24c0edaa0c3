/*
 * Checks the log file writer: how it opens its file, how it behaves under concurrent writes, and
 * what it does when the file fails. Each test has a fresh temporary folder, made in the
 * constructor and deleted in Dispose. Sinks on that folder are closed before the file is read
 * back, so the checks see the finished contents.
 */
namespace Homeward.Engine.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-log-" + Guid.NewGuid().ToString("N"));

    public FileLogSinkTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string LogPath => Path.Combine(_dir, "homeward.log");

    [Fact]
    public void Each_run_starts_a_fresh_log_and_keeps_the_previous_one_beside_it()
    {
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so the next sink opens as a new run would. Only
            // one older log is kept: by the third run, the text of the first is gone.
            using var sink = new FileLogSink(LogPath);
            sink.Write(LogLevel.Warning, run);
        }
        Assert.Equal("warning: third\n", File.ReadAllText(LogPath));
        Assert.Equal("warning: second\n", File.ReadAllText(Path.Combine(_dir, "homeward.previous.log")));
    }

    [Fact]
    public void Lines_from_several_threads_at_once_each_arrive_whole()
    {
        const int Threads = 8;
        const int Lines = 3000;
        using (var sink = new FileLogSink(LogPath))
        {
            // Holds the threads until all eight are ready, so that their writes really overlap
            // instead of running one thread after another.
            using var start = new Barrier(Threads);
            var writers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
            {
                start.SignalAndWait();
                for (var i = 0; i < Lines; i++) sink.Write(LogLevel.Warning, $"thread {t} line {i} " + new string('x', 40));
            })).ToList();
            writers.ForEach(w => w.Start());
            writers.ForEach(w => w.Join());
            Assert.True(sink.Writing);
        }
        var written = File.ReadAllLines(LogPath);
        // 8 x 3000 = 24000 lines. The count catches lost or split lines and the pattern catches
        // mixed ones; its single digit for the thread is enough while Threads is at most 10.
        Assert.Equal(Threads * Lines, written.Length);
        Assert.All(written, l => Assert.Matches(@"^warning: thread \d line \d+ x{40}$", l));
    }

    [Fact]
    public void A_link_planted_in_the_logs_place_is_never_written_through()
    {
        if (!OperatingSystem.IsLinux()) return;
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(LogPath, victim);
        using (var sink = new FileLogSink(LogPath)) sink.Write(LogLevel.Info, "hello");
        Assert.Equal("keep me", File.ReadAllText(victim));
        // The log path now holds the sink's own text while the victim is unchanged, so the link
        // was replaced and not followed. Info lines carry no level prefix, unlike warnings.
        Assert.Equal("hello\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_full_disk_is_reported_once_and_logging_goes_on_without_the_file()
    {
        if (!File.Exists("/dev/full")) return;
        var errors = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the outer finally must put it back even
        // when an assertion fails.
        Console.SetError(errors);
        try
        {
            // Every write to /dev/full fails with "No space left on device".
            var sink = new FileLogSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full");
            var memory = new MemoryLogSink();
            Log.AddSink(sink);
            Log.AddSink(memory);
            try
            {
                for (var i = 0; i < 5; i++) Log.Info("line");
            }
            finally
            {
                Log.RemoveSink(sink);
                Log.RemoveSink(memory);
            }
            sink.Dispose();
            Assert.False(sink.Writing);
            // The second sink got all five lines, so the failing one neither threw into Log nor
            // stopped the others.
            Assert.Equal(5, memory.Entries.Count);
            var reported = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("could not be written", Assert.Single(reported));
        }
        finally
        {
            Console.SetError(before);
        }
    }
}
