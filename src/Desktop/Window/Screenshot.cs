using Raylib_cs;

namespace Homeward.Desktop.Window;

/// <summary>Writes what has been drawn so far this frame to a PNG (before the buffers swap).</summary>
internal static class Screenshot
{
    /// <summary>The player's F12: into the data folder's screenshots, named by the moment so none is overwritten.</summary>
    public static void SavePlayerShot(string dataDirectory)
    {
        var name = "homeward-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(dataDirectory, "screenshots", name);
        if (Save(path)) Console.WriteLine($"homeward: screenshot saved to {path}");
    }

    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // TakeScreenshot would drop the directory part of the path: read the back buffer ourselves.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Console.Error.WriteLine($"homeward: couldn't write the screenshot {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"homeward: couldn't write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
