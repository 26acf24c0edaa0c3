using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The shipped home scene's character screen: cards, unlocking, equipping and the line-up.</summary>
public sealed class CharacterScreenTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private const string Strip = "Canvas/Characters/Strip";

    private Harness OpenCharacters(int? coins = null)
    {
        if (coins is { } c) _h.Runtime.Prefs.SetInt("SavedCoins", c);
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Characters");
        return _h.RunFrames(2);
    }

    [Fact]
    public void Lineup_characters_wear_only_their_own_default_outfit_on_every_page()
    {
        OpenCharacters();
        _h.Click("Canvas/Characters/Next");
        _h.RunFrames(3);
        foreach (var (who, shirt) in new[] { ("Scout", "Shirt 1 jacket"), ("Knight", "Shirt 1 armour") })
        {
            var arm = _h.Find($"Lineup/Page 2/{who}/hips/spine/chest/upperArm.L").Transform;
            var shown = new List<string>();
            for (var i = 0; i < arm.ChildCount; i++)
            {
                var c = arm.GetChild(i).GameObject;
                if (c.ActiveInHierarchy && c.Name.StartsWith("Shirt", StringComparison.Ordinal)) shown.Add(c.Name);
            }
            Assert.Equal([shirt + " 2"], shown);
        }
    }
}
