/*
 * Checks which object receives pointer events and in what order. UiInput calls queue up input,
 * RunFrames delivers it, and PointerRecorder components write what arrives to one static journal
 * that the tests compare. Most tests share the TwoPanels scene, whose overlapping rectangles give
 * each chosen point a known stack of objects. The hit-testing tests skip the queue and ask
 * UiInput.Raycast directly.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this empties the static journal before
    /// every one; without it entries from an earlier test would remain.
    /// </summary>
    public PointerEventTests() => PointerRecorder.Journal.Clear();

    /// <summary>
    /// At 1280×720 one unit is one pixel: Back spans x 240–640 and y 160–560, Front x 540–740 and y
    /// 260–460, Icon x 615–665 and y 335–385. The points used in the tests rely on these numbers.
    /// </summary>
    private static Harness TwoPanels() => UiFixture.Scene(() =>
    {
        var canvas = UiFixture.Canvas();
        // Back covers the left half; Front overlaps its right part.
        UiFixture.Panel(canvas, "Back", new(-200, 0), new(400, 400)).GameObject.AddComponent<PointerRecorder>();
        var front = UiFixture.Panel(canvas, "Front", new(0, 0), new(200, 200));
        front.GameObject.AddComponent<PointerRecorder>();
        var icon = UiFixture.Panel(front.GameObject, "Icon", Vector2.Zero, new(50, 50));
        icon.GameObject.AddComponent<PointerRecorder>();
    });

    [Fact]
    public void Events_go_to_the_top_most_object_and_enter_exit_follow_the_hovered_chain()
    {
        using var h = TwoPanels();
        var centre = new Vector2(640, 360);
        UiInput.PointerMove(new(500, 360)); // only Back
        h.RunFrames(1);
        UiInput.PointerMove(centre); // Icon inside Front, over Back
        UiInput.PointerDown(centre);
        UiInput.PointerUp(centre);
        UiInput.PointerMove(new(1200, 700)); // nothing
        // One frame handles all four queued events in the order they were queued, so a quick click
        // is not lost between frames.
        h.RunFrames(1);
        // Enter runs from the outer object to the inner one and Exit the other way round. Front
        // stays entered while the pointer is over its child Icon.
        Assert.Equal(
            ["Back.Enter", "Back.Exit", "Front.Enter", "Icon.Enter", "Icon.Down", "Icon.Up", "Icon.Click", "Icon.Exit", "Front.Exit"],
            PointerRecorder.Journal);
    }

    [Fact]
    public void A_click_needs_the_up_over_the_object_that_took_the_down_and_the_up_still_goes_there()
    {
        using var h = TwoPanels();
        UiInput.PointerDown(new(640, 360));
        // x = 500 lies left of Front's edge at 540, so the release happens over Back, yet Icon
        // must receive it because it took the press.
        UiInput.PointerMove(new(500, 360));
        UiInput.PointerUp(new(500, 360));
        h.RunFrames(1);
        Assert.Contains("Icon.Down", PointerRecorder.Journal);
        Assert.Contains("Icon.Up", PointerRecorder.Journal);
        Assert.DoesNotContain(PointerRecorder.Journal, e => e.EndsWith(".Click", StringComparison.Ordinal));
    }

    [Fact]
    public void A_resize_places_the_pointer_for_hover_without_counting_as_a_move()
    {
        using var h = TwoPanels();
        // The first position reported only establishes where the pointer is, so the count stays at
        // 0.
        UiInput.PointerMove(new(500, 360)); // where the mouse rests: not a move
        h.RunFrames(1);
        Assert.Equal(0, UiInput.PointerMoves);
        UiInput.PointerPlace(new(640, 360)); // the window grew under a still mouse
        h.RunFrames(1);
        Assert.Equal(0, UiInput.PointerMoves);
        Assert.Equal(new Vector2(640, 360), UiInput.PointerPosition);
        Assert.Equal(["Back.Enter", "Back.Exit", "Front.Enter", "Icon.Enter"], PointerRecorder.Journal);
        UiInput.PointerMove(new(650, 360));
        // The press is at another place than the last move, so it counts as movement too: 650 is
        // the first move and 500 the second.
        UiInput.PointerDown(new(500, 360));
        h.RunFrames(1);
        Assert.Equal(2, UiInput.PointerMoves);
    }

    /// <summary>
    /// Only blocksRaycasts lets the pointer through a group. A group that is not interactable or
    /// fully transparent still catches it and shields what lies behind.
    /// </summary>
    public static TheoryData<string, string?> Blocking => new()
    {
        // what is changed on Front, who is hit at Front's centre (outside Icon)
        { "nothing", "Front" },
        { "raycastTarget off", "Back" },
        { "group blocks off", "Back" },
        { "group not interactable", "Front" },
        { "group alpha 0", "Front" },
        { "front inactive", "Back" },
        { "image disabled", "Back" },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void Hit_testing_honours_raycast_targets_groups_and_activity(string change, string? expected)
    {
        using var h = TwoPanels();
        var front = h.Find("Canvas/Front");
        // Icon would catch the centre itself: keep it out of the way.
        h.Find("Canvas/Front/Icon").SetActive(false);
        // "nothing" matches no case and leaves the scene as built, as the baseline for the other
        // rows.
        switch (change)
        {
            case "raycastTarget off": front.GetComponent<Image>()!.raycastTarget = false; break;
            case "group blocks off": front.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group not interactable": front.AddComponent<CanvasGroup>().interactable = false; break;
            case "group alpha 0": front.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "front inactive": front.SetActive(false); break;
            case "image disabled": front.GetComponent<Image>()!.Enabled = false; break;
        }
        // x = 620 is inside both Front (540–740) and Back (up to 640), so Back is there to be
        // found when Front lets go. No frame runs in between, so the change must take effect at
        // once.
        Assert.Equal(expected, UiInput.Raycast(new(620, 360))?.Name);
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_hit_first_whatever_the_creation_order()
    {
        using var h = UiFixture.Scene(() =>
        {
            var overlay = UiFixture.Canvas("Overlay", sortingOrder: 10);
            UiFixture.Panel(overlay, "Cover", Vector2.Zero, new(100, 100));
            var hud = UiFixture.Canvas("Hud");
            UiFixture.Panel(hud, "Under", Vector2.Zero, new(100, 100));
        });
        Assert.Equal("Cover", UiInput.Raycast(new(640, 360))?.Name);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_events_still_arrive()
    {
        using var h = UiFixture.Scene(() =>
        {
            var canvas = UiFixture.Canvas();
            var b = UiFixture.Button(canvas, "B", Vector2.Zero, new(100, 100));
            b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            // The recorder shares the object with the button, so B.Click in the journal shows that
            // the exception did not cut off the object's other click handler.
            b.GameObject.AddComponent<PointerRecorder>();
        });
        UiFixture.ClickAt(h, new(640, 360));
        Assert.Contains(h.Errors, e => e.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(["B.Enter", "B.Down", "B.Up", "B.Click"], PointerRecorder.Journal);
    }
}
