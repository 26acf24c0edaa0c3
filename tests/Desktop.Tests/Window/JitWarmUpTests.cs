/*
 * Checks that JitWarmUp.Prepare makes the runtime compile a method without calling it, both for a
 * plain method and for one that implements an interface. JitListener subscribes to the runtime's
 * own events and notes each loaded method under its type and name. The test creates the listener
 * before preparing anything, then polls it, because the events may arrive after Prepare has
 * returned.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Reflection;
using Homeward.Desktop.Window;

namespace Homeward.Desktop.Tests.Window;

public class JitWarmUpTests
{
    private interface ILayer
    {
        int Draw(int x);
    }

    // Never called: only the warm-up may compile them.
    private sealed class Layer : ILayer
    {
        public int Draw(int x) => x * 31 + 7;

        public int Plain(int x) => x * 17 + 3;
    }

    [Fact]
    public void The_warm_up_compiles_an_interfaces_implementation_as_well_as_a_plain_method()
    {
        using var jit = new JitListener();
        foreach (var name in new[] { nameof(Layer.Draw), nameof(Layer.Plain) })
            JitWarmUp.Prepare(typeof(Layer).GetMethod(name, BindingFlags.Public | BindingFlags.Instance)!);
        Assert.True(jit.WaitFor(nameof(Layer.Plain)), "the plain method was not compiled");
        Assert.True(jit.WaitFor(nameof(Layer.Draw)), "the interface's implementation was not compiled");
    }

    private sealed class JitListener : EventListener
    {
        /// <summary>
        /// Concurrent because events can be written on another thread while the test polls. The
        /// initializer runs before the base constructor, which may already call the overrides
        /// below.
        /// </summary>
        private readonly ConcurrentDictionary<string, bool> _compiled = new();

        public bool WaitFor(string method)
        {
            var until = DateTime.UtcNow.AddSeconds(5);
            // The key must match the one built in OnEventWritten, where the event's namespace
            // field holds the full type name, including the outer class.
            while (!_compiled.ContainsKey($"{typeof(Layer).FullName}::{method}"))
            {
                if (DateTime.UtcNow > until) return false;
                Thread.Sleep(10);
            }
            return true;
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's JIT keyword: a method compiled.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matching the prefix also accepts names with a version suffix, such as
            // MethodLoadVerbose_V1.
            if (!(e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) ?? false) || e.PayloadNames is not { } names) return;
            var ns = e.Payload![names.IndexOf("MethodNamespace")] as string;
            var name = e.Payload[names.IndexOf("MethodName")] as string;
            _compiled[$"{ns}::{name}"] = true;
        }
    }
}
