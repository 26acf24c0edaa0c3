using Homeward.Desktop.Rendering;
using Homeward.Desktop.Tests.Ui;
using Raylib_cs;

namespace Homeward.Desktop.Tests.Rendering;

public sealed class TexturesTests
{
    /// <summary>A content image arrives with its whole mipmap chain made on the CPU, filtered across levels and repeating.</summary>
    [UiWindowFact]
    public void An_image_file_loads_as_a_texture_with_every_mipmap_level()
    {
        using var window = UiTestDisplay.HiddenWindow(160, 90, "textures test");
        using var textures = new Textures();
        var flame = textures.Get("textures/torch-flame.png");
        Assert.NotNull(flame);
        var t = flame!.Value;
        Assert.Equal((128, 48), (t.Width, t.Height));
        // 128×48 halves down to 1×1 in eight levels.
        Assert.Equal(8, t.Mipmaps);
        Assert.Equal(t.Id, textures.Get("textures/torch-flame.png")!.Value.Id);
        Assert.Null(textures.Get("textures/no-such-image.png"));
    }
}
