/*
 * Pins two edge cases of Mathf.SmoothDamp: time steps that are zero, negative or not finite, and a
 * long run that settles on its target.
 */
namespace Homeward.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.016f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_without_time_leaves_value_and_velocity_as_they_were(float dt)
    {
        // Starts non-zero so that a reset velocity would show.
        var velocity = 2f;
        var value = Mathf.SmoothDamp(1f, 4f, ref velocity, 0.1f, dt);
        Assert.Equal(1f, value);
        Assert.Equal(2f, velocity);
    }

    [Fact]
    public void Reaching_the_target_stops_with_a_zero_velocity_never_NaN()
    {
        var velocity = 0f;
        var value = 0f;
        // 600 steps of 1/60 s make 10 s, 200 times the smoothing time.
        for (var i = 0; i < 600; i++)
        {
            value = Mathf.SmoothDamp(value, 1f, ref velocity, 0.05f, 1f / 60f);
            Assert.True(float.IsFinite(value) && float.IsFinite(velocity));
        }
        Assert.Equal(1f, value, 4);
        Assert.Equal(0f, velocity, 4);
    }
}
