using Homeward.Desktop.Ui;
using Raylib_cs;

namespace Homeward.Desktop.Window;

/// <summary>The window's icon: content/textures/icon.png (made by tools/art/icon.py); without it the window keeps the system's.</summary>
internal static class WindowIcon
{
    public const string File = "textures/icon.png";

    public static void Set()
    {
        if (ContentPaths.Find(File) is not { } path) return;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return;
        // The window system takes 32-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
