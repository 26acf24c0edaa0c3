/*
 * Measures the managed memory allocated while button, axis and injected action events pass through
 * the input step, and requires it to be zero.
 */
namespace Homeward.Engine.Tests.Input;

public class InputAllocationTests
{
    [Fact]
    public void The_input_step_allocates_nothing_for_device_events_and_injected_phases()
    {
        using var h = TestActions.EmptyScene();
        using var asset = InputActionAsset.FromJson(TestActions.Json);
        var count = 0;
        foreach (var a in asset)
        {
            // The callbacks only count, since building journal strings would itself allocate.
            a.started += _ => count++;
            a.canceled += _ => count++;
        }
        asset.Enable();
        var input = h.Runtime.Input;
        var back = asset.FindAction("Menu/Back")!;
        void Frame(int frame)
        {
            input.QueueButton("Keyboard", "k", true);
            input.SetAxis("Gamepad", "leftStick/x", 0.7f);
            input.QueueButton("Keyboard", "k", false);
            input.SetAxis("Gamepad", "leftStick/x", 0f);
            input.QueueActionPhase(back, frame % 2 == 0);
            _ = input.FindAction("Player/Jet");
            input.BeginFrame(frame);
        }
        // Ten unmeasured frames let one-time allocations happen before the count begins.
        for (var i = 1; i <= 10; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 11; i <= 210; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Jump alone starts and cancels once per frame, 420 calls in 210 frames, so this shows
        // that the events really arrived.
        Assert.True(count > 400);
    }
}
