/*
 * Checks calling methods by name, either later through Invoke and InvokeRepeating or at once
 * through SendMessage. Start loads one object with two behaviours, Target and Second, which both
 * have a Ping, so a test can tell a call to one behaviour from a message to the whole object.
 * Target writes its calls to a list in order, with the game time for Ping, and failed lookups are
 * read from the harness's Errors.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Core;

public class InvokeAndMessageTests
{
    private sealed class Target : Behaviour
    {
        public readonly List<string> Calls = [];

        [CalledByName]
        public void Ping() => Calls.Add($"Ping@{Time.GameTime:0.00}");

        [CalledByName]
        public void Take(int n) => Calls.Add($"Take {n}");

        [CalledByName]
        public void Hello() => Calls.Add("Hello");

        [CalledByName]
        public void Hello(string who) => Calls.Add($"Hello {who}");
    }

    private sealed class Second : Behaviour
    {
        public int Pings;

        [CalledByName]
        public void Ping() => Pings++;
    }

    private static (Harness, Target) Start()
    {
        var h = new Harness(new CodeSceneSource().Add("S", _ =>
        {
            var go = new GameObject("T");
            go.AddComponent<Target>();
            go.AddComponent<Second>();
        })).Load("S");
        return (h, h.Get<Target>("T"));
    }

    [Fact]
    public void Invoke_calls_by_name_after_the_delay_in_game_time()
    {
        var (h, t) = Start();
        using var _ = h;
        t.Invoke("Ping", 0.5f);
        Assert.True(t.IsInvoking("Ping"));
        // 0.5 seconds is 30 frames of 1/60 second, so the call is due in the very next frame and
        // not before.
        h.RunFrames(29);
        Assert.Empty(t.Calls);
        h.RunFrames(1);
        Assert.Equal(["Ping@0.50"], t.Calls);
        Assert.False(t.IsInvoking("Ping"));
    }

    [Fact]
    public void InvokeRepeating_repeats_until_cancelled_by_name()
    {
        var (h, t) = Start();
        using var _ = h;
        t.InvokeRepeating("Ping", 0.25f, 0.25f);
        h.RunSeconds(1.0);
        // The first call comes after the delay and the rest follow at the interval: 0.25, 0.5,
        // 0.75 and 1.0 seconds.
        Assert.Equal(4, t.Calls.Count);
        t.CancelInvoke("Ping");
        // Without a name this asks about any pending call, which is stricter than asking about
        // Ping.
        Assert.False(t.IsInvoking());
        h.RunSeconds(1.0);
        Assert.Equal(4, t.Calls.Count);
    }

    [Fact]
    public void Invoking_a_missing_method_is_an_error()
    {
        var (h, t) = Start();
        using var _ = h;
        t.Invoke("Nope", 0.1f);
        // No frame has run, so the name is looked up when Invoke is called and not when the delay
        // is over.
        Assert.Contains(h.Errors, e => e.Contains("Nope"));
    }

    [Fact]
    public void Invokes_are_cancelled_when_the_behaviour_is_destroyed()
    {
        var (h, t) = Start();
        using var _ = h;
        t.Invoke("Ping", 0.5f);
        // Destroys only the behaviour, not its object: the pending call belongs to the behaviour
        // and must go with it.
        EngineObject.Destroy(t);
        h.RunSeconds(1);
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void SendMessage_reaches_every_behaviour_with_the_method_and_picks_the_overload()
    {
        var (h, t) = Start();
        using var _ = h;
        t.SendMessage("Ping");
        t.SendMessage("Take", 3);
        t.SendMessage("Hello", "you");
        t.SendMessage("Hello");
        // The time 0.00 shows that messages are delivered inside the call, without a frame. The
        // argument decides between the two Hello methods: a string picks the one that takes it,
        // and none picks the empty one.
        Assert.Equal(["Ping@0.00", "Take 3", "Hello you", "Hello"], t.Calls);
        Assert.Equal(1, t.GetComponent<Second>()!.Pings);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, true)]
    [InlineData(SendMessageOptions.DontRequireReceiver, false)]
    public void A_missing_receiver_is_an_error_only_when_required(SendMessageOptions options, bool error)
    {
        var (h, t) = Start();
        using var _ = h;
        // The options only decide whether a missing receiver is reported; the call itself returns
        // normally in both cases.
        t.SendMessage("NoSuchMethod", null, options);
        Assert.Equal(error, h.Errors.Any(e => e.Contains("NoSuchMethod")));
    }
}
