/*
 * Tests how buttons turn pointer input into calls, states and tints. Menu builds the scene the
 * tests share: a ClickTarget that records calls, and a panel with the buttons Play and Level2
 * whose stored calls name its methods. A test clicks by object path through the harness, or drives
 * UiInput directly, then reads the recorded calls or the button's state. Each test loads its own
 * scene, so the recorded calls start empty.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.UI;

public class ButtonTests
{
    private static Harness Menu() => UiFixture.Scene(() =>
    {
        var target = new GameObject("Menus").AddComponent<ClickTarget>();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Panel(canvas, "Panel", Vector2.Zero, new(600, 400)).GameObject;
        var play = UiFixture.Button(panel, "Play", new(0, 60), new(240, 80));
        play.onClick.calls.Add(new EventCall { target = target, method = "Play" });
        var level = UiFixture.Button(panel, "Level2", new(0, -60), new(240, 80));
        // Bound to the object: the call finds the behaviour with the method.
        level.onClick.calls.Add(new EventCall { target = target.GameObject, method = "LoadLevel", argument = 2 });
        // The label covers the middle of Level2, where a click lands, so it is taken out of
        // raycasts to let the button be hit directly.
        UiFixture.Panel(level.GameObject, "Label", Vector2.Zero, new(100, 30)).raycastTarget = false;
    });

    [Fact]
    public void Clicking_by_path_invokes_the_stored_calls_with_their_arguments()
    {
        using var h = Menu();
        h.Click("Canvas/Panel/Play").Click("Canvas/Panel/Level2");
        Assert.Equal(["Play", "LoadLevel 2"], h.Get<ClickTarget>("Menus").Calls);
    }

    [Fact]
    public void Code_listeners_run_after_the_stored_calls()
    {
        using var h = Menu();
        var order = new List<string>();
        var play = h.Get<Button>("Canvas/Panel/Play");
        // Records how many stored calls have already run when the listener fires: 1 means the
        // stored call came first, 0 would mean the listener did.
        play.onClick.AddListener(() => order.Add("listener:" + h.Get<ClickTarget>("Menus").Calls.Count));
        h.Click("Canvas/Panel/Play");
        Assert.Equal(["listener:1"], order);
    }

    public static TheoryData<string> Blockers => new() { "button not interactable", "group not interactable", "button disabled" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_button_that_may_not_be_used_takes_the_touch_but_does_not_click(string blocker)
    {
        using var h = Menu();
        var play = h.Get<Button>("Canvas/Panel/Play");
        switch (blocker)
        {
            case "button not interactable": play.interactable = false; break;
            // The group goes on the parent panel, so the button has to take its disabled state
            // from an ancestor and not from its own fields.
            case "group not interactable": h.Find("Canvas/Panel").AddComponent<CanvasGroup>().interactable = false; break;
            case "button disabled": play.Enabled = false; break;
        }
        // Lets a frame pass so that the button takes up its changed state before the click.
        h.RunFrames(1);
        h.Click("Canvas/Panel/Play");
        Assert.Empty(h.Get<ClickTarget>("Menus").Calls);
        Assert.Equal(SelectionState.Disabled, play.State);
        // A disabled component keeps no look of its own; the other two show the disabled tint.
        if (blocker != "button disabled") Assert.Equal(play.disabledColor, play.CurrentTint);
    }

    [Fact]
    public void Hover_and_press_change_the_state_and_the_tint_of_the_target_graphic()
    {
        using var h = Menu();
        var play = h.Get<Button>("Canvas/Panel/Play");
        var image = h.Get<Image>("Canvas/Panel/Play");
        var centre = play.GetComponent<RectTransform>()!.GetScreenRect().Center;
        UiInput.PointerMove(centre);
        // The tint is compared exactly below, so ten frames give a colour transition time to
        // finish.
        h.RunFrames(10);
        Assert.Equal(SelectionState.Highlighted, play.State);
        Assert.Equal(play.highlightedColor, image.Tint);
        UiInput.PointerDown(centre);
        h.RunFrames(10);
        Assert.Equal(SelectionState.Pressed, play.State);
        Assert.Equal(play.pressedColor, image.Tint);
        UiInput.PointerUp(centre);
        // Moves off the button after the release; a pointer still resting on it would leave the
        // state highlighted instead of normal.
        UiInput.PointerMove(new(5, 5));
        h.RunFrames(10);
        Assert.Equal(SelectionState.Normal, play.State);
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void Clicks_work_while_the_game_is_paused()
    {
        using var h = Menu();
        // Stops game time, so the click goes through only if input handling depends on frames and
        // not on scaled time.
        Time.TimeScale = 0f;
        h.Click("Canvas/Panel/Play");
        Assert.Equal(["Play"], h.Get<ClickTarget>("Menus").Calls);
    }

    [Fact]
    public void Harness_click_refuses_a_covered_or_hidden_button()
    {
        using var h = Menu();
        var canvas = h.Find("Canvas");
        // Added to the canvas after the panel and as large as the screen, so it lies over both
        // buttons and would take the click.
        UiFixture.Panel(canvas, "Dialog", Vector2.Zero, new(1280, 720));
        var covered = Assert.Throws<InvalidOperationException>(() => h.Click("Canvas/Panel/Play"));
        Assert.Contains("\"Canvas/Dialog\" covers it", covered.Message);
        h.Find("Canvas/Panel").SetActive(false);
        // The dialog still covers the button here, yet the message speaks of hiding: that check
        // takes precedence over the one for covering.
        var hidden = Assert.Throws<InvalidOperationException>(() => h.Click("Canvas/Panel/Play"));
        Assert.Contains("is not shown", hidden.Message);
        Assert.Empty(h.Get<ClickTarget>("Menus").Calls);
    }

    [Fact]
    public void A_click_on_a_child_that_does_not_handle_it_reaches_the_button()
    {
        using var h = Menu();
        // Makes the label the object that is hit. It has no click handler, so the click has to
        // pass up to its parent, Level2.
        h.Get<Image>("Canvas/Panel/Level2/Label").raycastTarget = true;
        h.Click("Canvas/Panel/Level2/Label");
        Assert.Equal(["LoadLevel 2"], h.Get<ClickTarget>("Menus").Calls);
    }
}
