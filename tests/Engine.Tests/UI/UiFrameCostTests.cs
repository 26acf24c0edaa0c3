/*
 * Guards the per-frame cost of the UI by measuring managed allocations while a crowded canvas
 * receives moves, presses and releases.
 */
namespace Homeward.Engine.Tests.UI;

public class UiFrameCostTests
{
    [Fact]
    public void A_frame_with_a_busy_canvas_and_a_moving_pointer_allocates_nothing()
    {
        using var h = UiFixture.Scene(() =>
        {
            var canvas = UiFixture.Canvas();
            var group = UiFixture.Panel(canvas, "Panel", Vector2.Zero, new(800, 600)).GameObject;
            group.AddComponent<CanvasGroup>();
            for (var i = 0; i < 40; i++)
            {
                // Eight columns and five rows, 80 units apart: i = 39 lands in column 7, row 4, at
                // (260, 120).
                var b = UiFixture.Button(group, "B" + i, new(-300 + i % 8 * 80, -200 + i / 8 * 80), new(70, 70));
                b.GameObject.AddComponent<Text>().text = "Go";
            }
            UiFixture.Rect(canvas, "Stick", new(-500, -250), new(160, 160)).AddComponent<Joystick>();
            UiFixture.Panel(canvas, "Fade", Vector2.Zero, new(200, 200)).GameObject.AddComponent<DissolveEffect>().progress = 0.5f;
        });
        void Frame(int i)
        {
            var p = new Vector2(300 + i % 600, 200 + i % 300);
            UiInput.PointerMove(p);
            if (i % 20 == 0) UiInput.PointerDown(p);
            if (i % 20 == 10) UiInput.PointerUp(p);
            h.RunFrames(1);
            h.Runtime.Ui.Layout(1280, 720);
        }
        // Warm-up: one-time allocations, such as growing buffers, must happen before the
        // measurement starts.
        for (var i = 0; i < 120; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 120; i < 240; i++) Frame(i);
        // The counter covers the current thread only, so the frames have to run on the test's own
        // thread to be measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
