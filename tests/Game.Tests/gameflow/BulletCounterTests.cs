/*
 * Follows the HUD's bullet counter through a run of "Level 6": hidden without the handgun, then
 * showing GlobalValue.Bullets as it changes, down to zero.
 */
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.gameflow;

public class BulletCounterTests
{
    [Fact]
    public void The_bullet_count_shows_beside_the_hearts_while_the_handgun_is_carried_and_follows_each_shot()
    {
        using var h = LevelRun.Open(6);
        h.Load("Level 6");
        var run = LevelRun.Start(h);
        var counter = h.Find("GameFlow/UI/HUD/Bullets");
        var label = h.Get<Text>("GameFlow/UI/HUD/Bullets/Count");
        Assert.False(counter.ActiveSelf, "shown before the handgun was found");

        GlobalValue.Bullets = 3;
        run.P.rangeAttack!.SetWeaponAvailable(true);
        // The HUD catches up when a frame runs, so each change is followed by one before the label
        // is read.
        h.RunFrames(1);
        Assert.True(counter.ActiveSelf);
        Assert.Equal("× 3", label.text);

        run.P.RangeAttack();
        // The bullet is not spent at the moment of the call, so the test waits up to 120 frames
        // for the count to drop.
        Assert.True(h.RunUntil(() => GlobalValue.Bullets == 2, 120), "the handgun did not fire");
        h.RunFrames(1);
        Assert.Equal("× 2", label.text);

        GlobalValue.Bullets = 0;
        h.RunFrames(1);
        Assert.Equal("× 0", label.text);
        Assert.True(counter.ActiveSelf, "an empty gun still shows its count");
    }
}
