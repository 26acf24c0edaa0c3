/*
 * Sends a world point through the main camera to the viewport and back, in both projections.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Desktop.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Viewport_points_go_there_and_back_and_world_x_is_on_the_right(bool orthographic)
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ =>
        {
            var go = new GameObject("Cam") { Tag = "MainCamera" };
            go.Transform.Position = new Vector3(0f, 0f, -10f);
            var cam = go.AddComponent<Engine.Camera>();
            cam.orthographic = orthographic;
            cam.orthographicSize = 4f;
        })).Load("S");
        var cam = Engine.Camera.Main!;
        // The viewport's centre is 0.5, so a point right of and above the camera's axis exceeds it
        // in X and Y. Z carries the depth, 0 − (−10) = 10, which the way back needs to land at z =
        // 0 again.
        var right = cam.WorldToViewportPoint(new Vector3(2f, 1f, 0f));
        Assert.True(right.X > 0.5f && right.Y > 0.5f);
        Assert.Equal(10f, right.Z, 4);
        var back = cam.ViewportToWorldPoint(right);
        Assert.Equal(2f, back.X, 3);
        Assert.Equal(1f, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }
}
