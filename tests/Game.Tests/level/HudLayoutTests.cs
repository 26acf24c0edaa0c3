namespace Homeward.Game.Tests.level;

/// <summary>The top-left corner of a level's screen holds several pieces that can show at once; none may cover another or leave the screen.</summary>
public class HudLayoutTests
{
    private const int Width = 1280, Height = 720;

    public static TheoryData<int, string[]> ShownTogether => new()
    {
        // Level 5's jetpack gauge with its icon beside the hearts.
        { 5, ["GameFlow/UI/HUD/Hearts/Heart1", "GameFlow/UI/HUD/JetpackGauge", "GameFlow/UI/HUD/JetpackGauge/Icon"] },
        { 3, ["GameFlow/UI/HUD/Hearts/Heart1", "GameFlow/UI/HUD/OxygenGauge", "GameFlow/UI/HUD/OxygenGauge/Icon"] },
        // Level 9's task line under the hearts.
        { 9, ["GameFlow/UI/HUD/Hearts/Heart1", "GameFlow/UI/HUD/Hearts/Heart3", "Quest UI/Task Panel"] },
        // Level 10's task line stays up while the hero dives in the pool.
        { 10, ["GameFlow/UI/HUD/Hearts/Heart1", "Ending UI/Task", "GameFlow/UI/HUD/OxygenGauge", "GameFlow/UI/HUD/OxygenGauge/Icon"] },
    };

    [Theory]
    [MemberData(nameof(ShownTogether))]
    public void Pieces_shown_together_neither_overlap_nor_leave_the_screen(int level, string[] paths)
    {
        using var h = LevelRun.Open(level);
        h.Load($"Level {level}");
        h.RunFrames(2);
        var rects = paths.Select(p => (Path: p, Rect: h.Find(p).GetComponent<RectTransform>()!.GetScreenRect(Width, Height))).ToArray();
        foreach (var (path, r) in rects)
            Assert.True(r.X >= 4 && r.Y >= 4 && r.XMax <= Width - 4 && r.YMax <= Height - 4, $"{path} at {r} leaves the screen");
        for (var i = 0; i < rects.Length; i++)
        for (var j = i + 1; j < rects.Length; j++)
        {
            var (a, b) = (rects[i], rects[j]);
            // A piece's own icon sits beside it, not inside it: parents and children are compared too.
            var overlap = a.Rect.X < b.Rect.XMax && b.Rect.X < a.Rect.XMax && a.Rect.Y < b.Rect.YMax && b.Rect.Y < a.Rect.YMax;
            Assert.False(overlap, $"{a.Path} {a.Rect} covers {b.Path} {b.Rect}");
        }
    }
}
