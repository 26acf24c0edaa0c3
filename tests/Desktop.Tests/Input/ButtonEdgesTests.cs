using Homeward.Desktop.Input;
using Raylib_cs;

namespace Homeward.Desktop.Tests.Input;

public class ButtonEdgesTests
{
    // "a" is the A key, "m" the left mouse button; "+" down, "-" up; frames are separated by "|".
    private static int Button(char name) => name == 'm' ? ButtonEdges.Mouse((int)MouseButton.Left) : (int)KeyboardKey.A + (name - 'a');

    private static char Name(int button) => button == ButtonEdges.Mouse((int)MouseButton.Left) ? 'm' : (char)('a' + button - (int)KeyboardKey.A);

    /// <summary>Pushes each frame's window events, starts the frame, and writes down what the game got in it.</summary>
    private static string Play(string windowEvents, int extraFrames = 3)
    {
        var edges = new ButtonEdges();
        var frames = windowEvents.Split('|');
        var seen = new List<string>();
        for (var f = 0; f < frames.Length + extraFrames; f++)
        {
            if (f < frames.Length)
            {
                foreach (var e in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries)) edges.Push(Button(e[0]), e[1] == '+');
            }
            edges.NextFrame();
            seen.Add(string.Join(" ", edges.Changes.Select(c => $"{Name(c.Button)}{(c.Down ? '+' : '-')}")));
        }
        while (seen.Count > 0 && seen[^1].Length == 0) seen.RemoveAt(seen.Count - 1);
        return string.Join("|", seen);
    }

    [Theory]
    [InlineData("m+ m-", "m+|m-")] // a click inside one frame: pressed in it, released in the next
    [InlineData("a+ a-", "a+|a-")]
    [InlineData("m+||m-", "m+||m-")] // a held press is unchanged
    [InlineData("m+ m- m+ m-", "m+|m-|m+|m-")] // a double tap inside one frame is two clicks
    [InlineData("a+ a- m+ m-", "a+ m+|a- m-")] // each button keeps its own pace
    [InlineData("m+ m-|m+", "m+|m-|m+")] // an edge that arrives while others wait queues behind them
    [InlineData("a+ a+ a+|a-", "a+|a-")] // repeats of a held key are no edges
    [InlineData("a-", "")] // a release of a key that was never seen down
    [InlineData("m+ a+|m- a-|", "m+ a+|m- a-")]
    public void Every_edge_reaches_the_game_one_change_per_button_a_frame(string windowEvents, string game) =>
        Assert.Equal(game, Play(windowEvents));

    [Fact]
    public void A_tap_is_a_press_in_its_frame_and_a_release_in_the_next()
    {
        var edges = new ButtonEdges();
        var left = ButtonEdges.Mouse((int)MouseButton.Left);
        edges.Push(left, true);
        edges.Push(left, false);
        edges.NextFrame();
        Assert.Equal((true, true, false), (edges.IsDown(left), edges.WasPressed(left), edges.WasReleased(left)));
        edges.NextFrame();
        Assert.Equal((false, false, true), (edges.IsDown(left), edges.WasPressed(left), edges.WasReleased(left)));
        edges.NextFrame();
        Assert.Equal((false, false, false), (edges.IsDown(left), edges.WasPressed(left), edges.WasReleased(left)));
        // Numbers outside the table are nobody's buttons.
        edges.Push(-1, true);
        edges.Push(ButtonEdges.Count, true);
        edges.NextFrame();
        Assert.Empty(edges.Changes);
        Assert.False(edges.IsDown(-1));
    }

    [Fact]
    public void A_flood_of_edges_stays_bounded_and_ends_in_the_buttons_last_state()
    {
        var edges = new ButtonEdges();
        var a = (int)KeyboardKey.A;
        var b = (int)KeyboardKey.B;
        edges.Push(b, true);
        for (var i = 0; i < ButtonEdges.MaxPending * 3; i++) edges.Push(a, i % 2 == 0);
        edges.Push(a, true);
        var frames = 0;
        do
        {
            edges.NextFrame();
            frames++;
        }
        while (edges.Changes.Count > 0 && frames < ButtonEdges.MaxPending * 4);
        Assert.True(frames <= ButtonEdges.MaxPending + 2, $"{frames} frames to drain");
        Assert.True(edges.IsDown(a));
        Assert.True(edges.IsDown(b));
    }
}
