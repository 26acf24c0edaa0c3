/*
 * Checks that disposing an AudioOutput takes bounded time and closes only a device it owns. Two
 * fake devices stand in for sound hardware: HungDevice blocks forever in Close, GoodDevice closes
 * at once and can report that it was opened elsewhere. Each test opens the output, times Dispose
 * and then reads the fake's count of close calls.
 */
using System.Diagnostics;
using Homeward.Desktop.Audio;
using Homeward.Desktop.Cli;

namespace Homeward.Desktop.Tests.Audio;

public sealed class AudioShutdownTests
{
    /// <summary>A device as a restarted sound server leaves it: open, and its close joins a thread that never returns.</summary>
    private sealed class HungDevice : IAudioDevice
    {
        private readonly ManualResetEventSlim _never = new(false);

        public bool IsReady { get; private set; }

        public int CloseCalls;

        public bool Open()
        {
            IsReady = true;
            return true;
        }

        public void Configure(int streamBufferFrames, float masterVolume)
        {
        }

        public void Close()
        {
            // Counted before the wait, which never ends. Dispose can only return if this runs on
            // another thread, hence the interlocked increment.
            Interlocked.Increment(ref CloseCalls);
            _never.Wait();
        }
    }

    private sealed class GoodDevice : IAudioDevice
    {
        public bool IsReady { get; private set; }

        /// <summary>
        /// Returned by Open to say whether the output owns the device; IsReady becomes true either
        /// way.
        /// </summary>
        public bool Owned = true;

        public int CloseCalls;

        public bool Open()
        {
            IsReady = true;
            return Owned;
        }

        public void Configure(int streamBufferFrames, float masterVolume)
        {
        }

        public void Close()
        {
            CloseCalls++;
            IsReady = false;
        }
    }

    [Fact]
    public void Quitting_ends_in_bounded_time_when_the_device_never_closes()
    {
        var log = new MemoryLogSink();
        // The log is process-wide, so the finally block takes the sink out again.
        Log.AddSink(log);
        try
        {
            var device = new HungDevice();
            var output = new AudioOutput(device);
            output.Open(LaunchOptions.Parse([]));
            Assert.True(output.DeviceReady);
            var watch = Stopwatch.StartNew();
            output.Dispose();
            // The lower bound shows that Dispose really waited for the close; the extra second
            // above allows for scheduling delays.
            Assert.InRange(watch.Elapsed, AudioOutput.CloseTimeout * 0.9, AudioOutput.CloseTimeout + TimeSpan.FromSeconds(1));
            Assert.Equal(1, device.CloseCalls);
            // The fake still reports ready, so this shows that the output has given the device up
            // itself.
            Assert.False(output.DeviceReady);
            Assert.Contains(log.Messages(LogLevel.Warning), w => w.Contains("did not close in time"));
            // A second dispose (the host's finally after a failure) does not wait again.
            watch.Restart();
            output.Dispose();
            Assert.True(watch.Elapsed < TimeSpan.FromMilliseconds(200));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)] // a device someone else opened is theirs to close
    public void A_device_that_closes_is_closed_at_once_when_it_is_ours(bool owned, int closes)
    {
        var device = new GoodDevice { Owned = owned };
        var output = new AudioOutput(device);
        output.Open(LaunchOptions.Parse([]));
        var watch = Stopwatch.StartNew();
        output.Dispose();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1));
        Assert.Equal(closes, device.CloseCalls);
    }
}
