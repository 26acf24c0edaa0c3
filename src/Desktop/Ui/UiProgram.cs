using System.Numerics;
using Raylib_cs;

namespace Homeward.Desktop.Ui;

/// <summary>One compiled build of the UI shader with its uniform locations and the values last set (to skip repeats).</summary>
internal sealed class UiProgram : IDisposable
{
    public readonly Shader Shader;
    public readonly int LocMode, LocSize, LocHalf, LocRadius, LocSoft, LocOutline, LocOutlineColor, LocIcon, LocClip;
    public readonly int LocDissolve, LocEdgeColor, LocEdgeWidth, LocNoiseCell, LocNoise;
    public int Mode, Icon;
    public Vector2 Size, Half;
    public float Radius, Soft, Outline, Dissolve, EdgeWidth, NoiseCell;
    public Vector4 OutlineColor, Clip, EdgeColor;

    private UiProgram(Shader shader)
    {
        Shader = shader;
        LocMode = Raylib.GetShaderLocation(shader, "uMode");
        LocSize = Raylib.GetShaderLocation(shader, "uSize");
        LocHalf = Raylib.GetShaderLocation(shader, "uHalf");
        LocRadius = Raylib.GetShaderLocation(shader, "uRadius");
        LocSoft = Raylib.GetShaderLocation(shader, "uSoft");
        LocOutline = Raylib.GetShaderLocation(shader, "uOutline");
        LocOutlineColor = Raylib.GetShaderLocation(shader, "uOutlineColor");
        LocIcon = Raylib.GetShaderLocation(shader, "uIcon");
        LocClip = Raylib.GetShaderLocation(shader, "uClip");
        LocDissolve = Raylib.GetShaderLocation(shader, "uDissolve");
        LocEdgeColor = Raylib.GetShaderLocation(shader, "uEdgeColor");
        LocEdgeWidth = Raylib.GetShaderLocation(shader, "uEdgeWidth");
        LocNoiseCell = Raylib.GetShaderLocation(shader, "uNoiseCell");
        LocNoise = Raylib.GetShaderLocation(shader, "uNoise");
        Forget();
    }

    /// <summary>Compiles a fragment source with the UI vertex shader; null when it does not compile.</summary>
    public static UiProgram? Load(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(UiShaderSource.Vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new UiProgram(shader);
    }

    /// <summary>Forgets the values last set, so the next set uploads them again.</summary>
    public void Forget()
    {
        Mode = Icon = -1;
        Size = Half = new Vector2(-1f);
        Radius = Soft = Outline = Dissolve = EdgeWidth = NoiseCell = -1f;
        OutlineColor = EdgeColor = new Vector4(-1f);
        Clip = new Vector4(-9f);
    }

    // Each setter flushes the batch first: quads already queued were meant with the old value. The painter
    // makes a program current before setting its uniforms, so the queued quads are this program's.
    public void SetInt(int loc, ref int cached, int value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void SetFloat(int loc, ref float cached, float value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void SetVec2(int loc, ref Vector2 cached, Vector2 value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    }

    public void SetVec4(int loc, ref Vector4 cached, Vector4 value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
