using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.UI;

/// <summary>Builds small UIs in code: a canvas and rectangles with anchors.</summary>
internal static class UiFixture
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Harness Scene(Action build, int width = 1280, int height = 720)
    {
        var h = new Harness(new CodeSceneSource().Add("UI", _ => build()));
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        return h.Load("UI");
    }

    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits at <paramref name="position"/> from the anchor.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var a = anchor ?? Centre;
        go.AddComponent<RectTransform>().Set(a, a, pivot ?? Centre, position, size);
        return go;
    }

    public static Image Panel(GameObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var image = Rect(parent, name, position, size, anchor).AddComponent<Image>();
        image.type = ImageType.Rounded;
        return image;
    }

    public static Button Button(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = Rect(parent, name, position, size);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>Queues a full click at a screen position and runs the frame that delivers it.</summary>
    public static void ClickAt(Harness h, Vector2 position)
    {
        UiInput.PointerMove(position);
        UiInput.PointerDown(position);
        UiInput.PointerUp(position);
        h.RunFrames(1);
    }
}
