using Raylib_cs;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Draws that cover what is under them switch blending off: llvmpipe then writes the pixel instead of reading the
/// target back and mixing (a full-window upscale costs about a fifth less). Rlgl batches 2D shapes, so the batch is
/// drawn before each switch.
/// </summary>
internal static class Opaque
{
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
