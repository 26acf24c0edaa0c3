/*
 * Tests the on-screen joystick: dragging, dead zone, release, directions set from code, and axis
 * options with snapping. Stick builds the scene and Drag presses and moves the pointer in units of
 * the stick's radius, so the expected values can be read as fractions of full deflection. Drag
 * leaves the pointer down, and a test that needs a release sends PointerUp itself. The shaping
 * tests skip the pointer and use SetExternalDirection.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.UI;

public class JoystickTests
{
    // A 200-unit stick centred at (1000, 200) of a 1280×720 canvas shown at 1920×1080: radius 150 px.
    private static readonly Vector2 Centre = new(1500, 300);
    private const float Radius = 150f;

    private static Harness Stick(Action<Joystick>? setup = null) => UiFixture.Scene(() =>
    {
        var canvas = UiFixture.Canvas();
        // The zero anchor makes the position count from the canvas corner, which gives the pixel
        // centre (1500, 300) at a scale of 1.5.
        var go = UiFixture.Rect(canvas, "Stick", new(1000, 200), new(200, 200), anchor: Vector2.Zero);
        var j = go.AddComponent<Joystick>();
        setup?.Invoke(j);
    }, 1920, 1080);

    private static Joystick Drag(Harness h, Vector2 offsetInRadii)
    {
        // Presses a little off the centre on purpose: the value must follow the pointer's offset
        // from the stick's centre. Measured from the press point, a drag to 0.5 would read 0.45.
        UiInput.PointerDown(Centre + new Vector2(0.05f, 0.05f) * Radius);
        UiInput.PointerMove(Centre + offsetInRadii * Radius);
        h.RunFrames(1);
        return h.Get<Joystick>("Canvas/Stick");
    }

    /// <summary>
    /// An offset of (2, 2) is 2.83 long and is scaled back to length 1, giving 0.7071 on both axes.
    /// Outside the dead zone the value is not rescaled: 0.5 stays 0.5.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        // drag offset (radii) → value
        { 0.5f, 0f, 0.5f, 0f },
        { 0f, -0.8f, 0f, -0.8f },
        { 3f, 0f, 1f, 0f }, // clamped to the rim
        { 2f, 2f, 0.7071f, 0.7071f },
        { 0.05f, 0.05f, 0f, 0f }, // inside the dead zone
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_reports_the_offset_in_radii_clamped_to_the_unit_circle(float dx, float dy, float x, float y)
    {
        using var h = Stick();
        var j = Drag(h, new(dx, dy));
        Assert.True(j.IsHeld);
        Assert.Equal(x, j.Horizontal, 3);
        Assert.Equal(y, j.Vertical, 3);
    }

    [Theory]
    [InlineData(0.30f, false)]
    [InlineData(0.31f, true)]
    public void A_deflection_just_past_three_tenths_reads_past_the_controls_threshold(float deflection, bool moves)
    {
        using var h = Stick();
        var j = Drag(h, new(deflection, 0f));
        // The comparison is strict, so a reading of 0.30 must not come out even slightly above
        // 0.3f, while 0.31 must.
        Assert.Equal(moves, MathF.Abs(j.Horizontal) > 0.3f);
        Assert.Equal(deflection, j.Horizontal, 4);
    }

    [Fact]
    public void Letting_go_recentres_the_stick()
    {
        using var h = Stick();
        Drag(h, new(0.9f, 0f));
        // Releases where the drag ended, so the zero afterwards comes from letting go and not from
        // the pointer being back at the centre.
        UiInput.PointerUp(Centre + new Vector2(0.9f, 0f) * Radius);
        h.RunFrames(1);
        var j = h.Get<Joystick>("Canvas/Stick");
        Assert.False(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void An_external_direction_is_the_value_while_the_stick_is_not_dragged_and_release_clears_it()
    {
        using var h = Stick();
        var j = h.Get<Joystick>("Canvas/Stick");
        j.SetExternalDirection(new(-1f, 0f));
        Assert.Equal(new Vector2(-1f, 0f), j.Direction);
        j.SetExternalDirection(new(1f, 1f));
        // Directions set from code are limited to the unit circle as well: (1, 1) becomes 0.7071
        // on both axes.
        Assert.Equal(0.7071f, j.Horizontal, 3);
        Drag(h, new(0f, 0.5f));
        Assert.Equal(new Vector2(0f, 0.5f), j.Direction);
        UiInput.PointerUp(Centre);
        h.RunFrames(1);
        // The drag only hid the direction set from code, which is back after the pointer is let
        // go; it takes Release to clear it.
        Assert.Equal(0.7071f, j.Vertical, 3);
        j.Release();
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    /// <summary>
    /// Snapping goes by angle and keeps the sign: −0.35 becomes −1. The diagonal (0.4, 0.4) snaps
    /// on both axes to (1, 1), which is longer than the unit circle allows, so the length limit
    /// does not apply after snapping.
    /// </summary>
    public static TheoryData<JoystickAxis, bool, bool, float, float, float, float> Options => new()
    {
        // axis options, snap x, snap y, input → value
        { JoystickAxis.Horizontal, false, false, 0.5f, 0.6f, 0.5f, 0f },
        { JoystickAxis.Vertical, false, false, 0.5f, 0.6f, 0f, 0.6f },
        { JoystickAxis.Both, true, true, 0.5f, 0.2f, 1f, 0f }, // 22° from x: only x snaps on
        { JoystickAxis.Both, true, true, 0.4f, 0.4f, 1f, 1f },
        { JoystickAxis.Both, true, false, -0.1f, 0.8f, 0f, 0.8f }, // near vertical: x snaps to 0
        { JoystickAxis.Horizontal, true, false, -0.35f, 0f, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Axis_options_and_snapping_shape_the_value(JoystickAxis axes, bool snapX, bool snapY, float ix, float iy, float x, float y)
    {
        using var h = Stick(j =>
        {
            j.axisOptions = axes;
            j.snapX = snapX;
            j.snapY = snapY;
        });
        var j = h.Get<Joystick>("Canvas/Stick");
        j.SetExternalDirection(new(ix, iy));
        Assert.Equal(x, j.Horizontal, 4);
        Assert.Equal(y, j.Vertical, 4);
    }

    [Fact]
    public void A_stick_under_a_non_interactable_group_ignores_the_pointer()
    {
        using var h = Stick();
        // The group sits on the canvas, so the stick has to respect an ancestor's setting, and it
        // is in place before the press.
        h.Find("Canvas").AddComponent<CanvasGroup>().interactable = false;
        var j = Drag(h, new(0.8f, 0f));
        Assert.False(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Direction);
    }
}
