/*
 * Checks how a Slider turns pointer positions and assigned values into its value. Volume builds
 * one slider with a maximum of 10 and lets the test adjust it while the scene is being built.
 * Pointer input takes effect only when a frame runs, whereas assignments to Value act at once.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.UI;

public class SliderTests
{
    private static Harness Volume(Action<Slider>? setup = null) => UiFixture.Scene(() =>
    {
        var canvas = UiFixture.Canvas();
        // 400 units wide centred: x 440…840 at 720p.
        var s = UiFixture.Rect(canvas, "Volume", Vector2.Zero, new(400, 40)).AddComponent<Slider>();
        s.maxValue = 10f;
        setup?.Invoke(s);
    });

    /// <summary>
    /// x = 540 is (540 − 440) / 400 = 0.25 of the track, so 2.5, or 7.5 when reversed. x = 555
    /// gives 2.875, rounded to 3, and points beyond the ends clamp to 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 540f, false, 2.5f)]
    [InlineData(SliderDirection.RightToLeft, 540f, false, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, 555f, true, 3f)]
    [InlineData(SliderDirection.LeftToRight, 100f, false, 0f)]
    [InlineData(SliderDirection.LeftToRight, 2000f, false, 10f)]
    public void Pressing_and_dragging_sets_the_value_from_the_pointer(SliderDirection direction, float x, bool whole, float expected)
    {
        using var h = Volume(s =>
        {
            s.direction = direction;
            s.wholeNumbers = whole;
        });
        UiInput.PointerDown(new(800, 360));
        UiInput.PointerMove(new(x, 360));
        h.RunFrames(1);
        Assert.Equal(expected, h.Get<Slider>("Canvas/Volume").Value, 3);
    }

    [Fact]
    public void Setting_the_value_clamps_it_and_notifies_only_on_change()
    {
        using var h = Volume();
        var s = h.Get<Slider>("Canvas/Volume");
        var seen = new List<float>();
        var stored = 0;
        s.ValueChanged += seen.Add;
        s.onValueChanged.AddListener(() => stored++);
        s.Value = 4f;
        s.Value = 4f;
        s.Value = 42f;
        // Changes the value without reaching either listener, so both have seen two changes: 4,
        // and 42 clamped to 10.
        s.SetValueWithoutNotify(1f);
        Assert.Equal([4f, 10f], seen);
        Assert.Equal(2, stored);
        Assert.Equal(1f, s.Value);
        Assert.Equal(0.1f, s.NormalizedValue, 4);
    }

    [Fact]
    public void A_gauge_that_is_not_interactable_ignores_the_pointer()
    {
        using var h = Volume(s => s.interactable = false);
        UiInput.PointerDown(new(600, 360));
        h.RunFrames(1);
        Assert.Equal(0f, h.Get<Slider>("Canvas/Volume").Value);
    }
}
