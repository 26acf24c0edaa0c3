using System.Numerics;
using System.Text.RegularExpressions;
using Homeward.Desktop.Rendering;

namespace Homeward.Desktop.Tests.Rendering;

public class LitVariantTests
{
    [Theory]
    // unlit, blended, lights, only points → build
    [InlineData(false, false, 0, true, LitVariants.FirstPoints)]
    [InlineData(false, false, 1, true, LitVariants.FirstPoints + 1)]
    [InlineData(false, false, LitVariants.MaxPoints, true, LitVariants.FirstPoints + LitVariants.MaxPoints)]
    [InlineData(false, false, LitVariants.MaxPoints + 1, true, LitVariants.General)]
    [InlineData(false, false, 2, false, LitVariants.General)]   // a spot or second directional light among them
    [InlineData(true, false, 3, true, LitVariants.Unlit)]
    [InlineData(true, false, 2, false, LitVariants.Unlit)]
    [InlineData(false, true, 0, true, LitVariants.General)]     // textured or see-through: one build per blend state is enough
    [InlineData(true, true, 0, true, LitVariants.General)]
    public void A_draw_takes_the_build_for_its_material_and_the_lights_that_reach_it(bool unlit, bool blended, int lights, bool onlyPoints, int expected)
    {
        Assert.Equal(expected, LitVariants.Choose(unlit, blended, lights, onlyPoints));
    }

    [Fact]
    public void Lights_reach_a_box_within_their_range_and_the_directional_ones_always()
    {
        Vector4[] posType =
        [
            new(0f, 0f, 0f, 1f),   // point at the box's corner side, range 3
            new(10f, 0f, 0f, 1f),  // point 9 from the box, range 5: out of reach
            new(0f, 5f, 0f, 2f),   // spot 4 above the box, range 6
            new(0f, 0f, 0f, 0f),   // directional
        ];
        Vector4[] dirRange = [new(0f, 0f, 0f, 3f), new(0f, 0f, 0f, 5f), new(0f, -1f, 0f, 6f), new(0f, -1f, 0f, 0.01f)];
        var min = new Vector3(-1f);
        var max = new Vector3(1f);

        var mask = LitVariants.Reaching(posType, dirRange, min, max, out var count, out var onlyPoints);
        Assert.Equal(0b1101, mask);
        Assert.Equal(3, count);
        Assert.False(onlyPoints);

        mask = LitVariants.Reaching(posType.AsSpan(0, 2), dirRange, min, max, out count, out onlyPoints);
        Assert.Equal(0b1, mask);
        Assert.Equal(1, count);
        Assert.True(onlyPoints);

        mask = LitVariants.Reaching(posType.AsSpan(1, 1), dirRange.AsSpan(1), min, max, out count, out onlyPoints);
        Assert.Equal((0, 0, true), (mask, count, onlyPoints));
    }

    [Fact]
    public void A_point_build_writes_out_each_light_at_its_own_index_and_no_loop()
    {
        for (var n = 0; n <= LitVariants.MaxPoints; n++)
        {
            var source = LitVariants.Fragment(LitVariants.FirstPoints + n);
            Assert.DoesNotContain("for (", source);
            Assert.DoesNotContain("lightCount", source);
            Assert.DoesNotContain("matParams.z", source);   // unlit materials have a build of their own
            var indices = Regex.Matches(source, @"lightPosType\[(\d+)\]\.xyz").Select(m => int.Parse(m.Groups[1].Value)).ToArray();
            Assert.Equal(Enumerable.Range(0, n), indices);
            if (n > 0) Assert.Contains($"uniform vec4 lightPosType[{n}];", source);
            else Assert.DoesNotContain("lightPosType", source);
        }
        Assert.Contains("for (int i = 0; i < lightCount; i++)", LitVariants.Fragment(LitVariants.General));
        Assert.DoesNotContain("sunColor", LitVariants.Fragment(LitVariants.Unlit));
        Assert.Throws<ArgumentOutOfRangeException>(() => LitVariants.Fragment(LitVariants.Count));
    }
}
