/*
 * Pins how a draw gets its fragment shader build from LitVariants. Reaching turns a box and the
 * light arrays into a bit mask, a count and a kind of mix; Choose maps count, mix and material
 * flags to a build number; Fragment gives the source for that number. The steps are tested
 * separately, on plain values and source text.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Homeward.Desktop.Rendering;

namespace Homeward.Desktop.Tests.Rendering;

/// <summary>
/// Point builds start at zero lights, so their number is FirstPoints + lights. Spot builds start at
/// one light, so theirs is FirstSpots + lights − 1. One light more than MaxWritten falls back to
/// General.
/// </summary>
public class LitVariantTests
{
    [Theory]
    // unlit, blended, lights, their kinds → build
    [InlineData(false, false, 0, "Points", LitVariants.FirstPoints)]
    [InlineData(false, false, 1, "Points", LitVariants.FirstPoints + 1)]
    [InlineData(false, false, LitVariants.MaxWritten, "Points", LitVariants.FirstPoints + LitVariants.MaxWritten)]
    [InlineData(false, false, LitVariants.MaxWritten + 1, "Points", LitVariants.General)]
    [InlineData(false, false, 1, "Spots", LitVariants.FirstSpots)]
    [InlineData(false, false, LitVariants.MaxWritten, "Spots", LitVariants.FirstSpots + LitVariants.MaxWritten - 1)]
    [InlineData(false, false, LitVariants.MaxWritten + 1, "Spots", LitVariants.General)]
    [InlineData(false, false, 2, "Directional", LitVariants.General)]   // a second directional light
    [InlineData(true, false, 3, "Points", LitVariants.Unlit)]
    [InlineData(true, false, 2, "Directional", LitVariants.Unlit)]
    [InlineData(false, true, 0, "Points", LitVariants.General)]     // textured or see-through: one build per blend state is enough
    [InlineData(true, true, 0, "Points", LitVariants.General)]
    public void A_draw_takes_the_build_for_its_material_and_the_lights_that_reach_it(bool unlit, bool blended, int lights, string mix, int expected)
    {
        // Unlit wins over the lights, even over two directional ones, but blending wins over unlit
        // and gives General.
        Assert.Equal(expected, LitVariants.Choose(unlit, blended, lights, Enum.Parse<LitVariants.Mix>(mix)));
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

        // Bit i stands for light i: lights 0, 2 and 3 give 1 + 4 + 8 = 0b1101. One directional
        // light among them is enough to make the mix Directional.
        var mask = LitVariants.Reaching(posType, dirRange, min, max, out var count, out var mix);
        Assert.Equal((0b1101, 3, LitVariants.Mix.Directional), (mask, count, mix));

        // Without the directional light a single spot decides the mix, though a point light
        // reaches the box too.
        mask = LitVariants.Reaching(posType.AsSpan(0, 3), dirRange, min, max, out count, out mix);
        Assert.Equal((0b101, 2, LitVariants.Mix.Spots), (mask, count, mix));

        mask = LitVariants.Reaching(posType.AsSpan(0, 2), dirRange, min, max, out count, out mix);
        Assert.Equal((0b1, 1, LitVariants.Mix.Points), (mask, count, mix));

        // Both spans start at the light that is out of reach, so it keeps its own range of 5. With
        // nothing in reach the mix is Points with count 0, which Choose turns into FirstPoints.
        mask = LitVariants.Reaching(posType.AsSpan(1, 1), dirRange.AsSpan(1), min, max, out count, out mix);
        Assert.Equal((0, 0, LitVariants.Mix.Points), (mask, count, mix));
    }

    [Fact]
    public void A_written_out_build_has_each_light_at_its_own_index_and_no_loop()
    {
        for (var n = 0; n <= LitVariants.MaxWritten; n++)
        {
            var source = LitVariants.Fragment(LitVariants.FirstPoints + n);
            Assert.DoesNotContain("smoothstep", source);   // no cone for point lights
            Assert.DoesNotContain("for (", source);
            Assert.DoesNotContain("lightCount", source);
            Assert.DoesNotContain("matParams.z", source);   // unlit materials have a build of their own
            // The indices are compared in order with 0 to n − 1, so a light that is skipped, read
            // twice or out of turn fails the test.
            var indices = Regex.Matches(source, @"lightPosType\[(\d+)\]\.xyz").Select(m => int.Parse(m.Groups[1].Value)).ToArray();
            Assert.Equal(Enumerable.Range(0, n), indices);
            if (n > 0) Assert.Contains($"uniform vec4 lightPosType[{n}];", source);
            else Assert.DoesNotContain("lightPosType", source);
        }
        for (var n = 1; n <= LitVariants.MaxWritten; n++)
        {
            var source = LitVariants.Fragment(LitVariants.FirstSpots + n - 1);
            Assert.DoesNotContain("for (", source);
            // The w > 1.5 check tells a spot (2) from a point light (1), because a Spots mix can
            // hold both, as the mask 0b101 above does.
            Assert.Equal(n, Regex.Matches(source, @"float cone = lightPosType\[\d+\]\.w > 1\.5 \? smoothstep").Count);
            Assert.Equal(n, Regex.Matches(source, @"x \* x \* cone").Count);
            Assert.Contains($"uniform vec4 lightPosType[{n}];", source);
        }
        Assert.Contains("for (int i = 0; i < lightCount; i++)", LitVariants.Fragment(LitVariants.General));
        Assert.DoesNotContain("sunColor", LitVariants.Fragment(LitVariants.Unlit));
        // Build numbers end at Count − 1, so Count itself is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => LitVariants.Fragment(LitVariants.Count));
    }
}
