using Homeward.Desktop.Ui;

namespace Homeward.Desktop.Tests.Ui;

public class DissolveNoiseTests
{
    private static readonly byte[] s_texels = DissolveNoise.Texels();

    private static int At(int x, int y) => s_texels[(y & (DissolveNoise.Size - 1)) * DissolveNoise.Size + (x & (DissolveNoise.Size - 1))];

    [Fact]
    public void The_noise_tiles_without_a_seam()
    {
        // Across the wrap the step between neighbours is no larger than steps inside the texture.
        var inside = 0;
        var across = 0;
        for (var y = 0; y < DissolveNoise.Size; y++)
        {
            inside = Math.Max(inside, Math.Abs(At(100, y) - At(101, y)));
            across = Math.Max(across, Math.Max(Math.Abs(At(-1, y) - At(0, y)), Math.Abs(At(y, -1) - At(y, 0))));
        }
        Assert.True(across <= Math.Max(inside, 12) + 4, $"seam step {across}, inside {inside}");
    }

    [Fact]
    public void The_noise_spreads_over_the_range_the_dissolve_sweeps()
    {
        // The shader maps 0.18–0.82 to the dissolve's 0–1: most texels fall inside it, and both ends are reached.
        var values = s_texels.Select(b => b / 255f).Order().ToArray();
        Assert.InRange(values[values.Length / 20], 0.1f, 0.4f);
        Assert.InRange(values[values.Length * 19 / 20], 0.6f, 0.9f);
        Assert.Equal(s_texels, DissolveNoise.Texels());
    }
}
