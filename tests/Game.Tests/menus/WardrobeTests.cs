/*
 * Steps through the wardrobe's slots with clicks and checks the look on the model, the row's text
 * and the saved index. Outfit reaches the CustomizeScript on the home scene's Adventurer, Step
 * clicks a row's button, and Shown lists the variants that are active. Nine slots switch objects
 * on and off, while the tenth, the skin, changes a material and is checked apart from them.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The shipped wardrobe: ten slots stepped within their bounds, saved, and worn in the levels.</summary>
public sealed class WardrobeTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private const string Panel = "Canvas/Wardrobe/Panel";

    /// <summary>
    /// Looked up on each use, because loading a scene replaces the character and an outfit kept
    /// from before would be the old one.
    /// </summary>
    private CustomizeScript Outfit => _h.Get<EquippedCharacter>("Adventurer").Model!.GetComponent<CustomizeScript>()!;

    private Harness OpenWardrobe()
    {
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Wardrobe");
        return _h.RunFrames(2);
    }

    private void Step(string row, string button, int times)
    {
        for (var i = 0; i < times; i++) _h.Click($"{Panel}/{row}/{button}").RunFrames(2);
    }

    /// <summary>
    /// Empty places in the array are skipped. An empty result means the slot shows nothing, and two
    /// names would mean that a variant was left on.
    /// </summary>
    private static List<string> Shown(GameObject?[] variants) =>
        variants.Where(v => v is not null && v.ActiveSelf).Select(v => v!.Name).ToList();

    [Fact]
    public void A_fresh_install_wears_the_first_variant_of_every_slot_and_the_body_keeps_its_material()
    {
        OpenWardrobe();
        var outfit = Outfit;
        var face = outfit.BodyObject!.GetComponent<MeshRenderer>()!.sharedMaterial;
        foreach (var variants in new[] { outfit.Hairs, outfit.Hats, outfit.Acessories1, outfit.Acessories2, outfit.Acessories3, outfit.Gloves, outfit.Shirts, outfit.Bottoms, outfit.Shoes })
        {
            Assert.Equal([variants[0]!.Name], Shown(variants));
        }
        // The index counts from 0 and the label from 1, so index 0 of four hairs reads "1 / 4".
        Assert.Equal("1 / 4", _h.Get<Text>($"{Panel}/Hair/Value").text);
        Assert.Equal("own", _h.Get<Text>($"{Panel}/Skin/Value").text);
        Assert.Same(face, outfit.BodyObject!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void Next_on_the_last_variant_shows_none_and_stops_and_previous_stops_at_zero()
    {
        OpenWardrobe();
        var hairs = Outfit.Hairs;
        Step("Hair", "Previous", 1);
        Assert.Equal(0, Outfit.IDHair);
        // As many steps as there are variants lead one past the last index: with four hairs, 0
        // becomes 4, which stands for none. A further Next has to leave both the index and the
        // saved value at 4.
        Step("Hair", "Next", hairs.Length);
        Assert.Equal(hairs.Length, Outfit.IDHair);
        Assert.Empty(Shown(hairs));
        Assert.Equal(WardrobeScreen.NoneLabel, _h.Get<Text>($"{Panel}/Hair/Value").text);
        Step("Hair", "Next", 1);
        Assert.Equal(hairs.Length, Outfit.IDHair);
        Assert.Equal(hairs.Length, _h.Runtime.Prefs.GetInt("HairID"));
    }

    [Fact]
    public void A_skin_stepped_back_to_zero_keeps_the_first_material()
    {
        OpenWardrobe();
        Step("Skin", "Next", 2);
        var outfit = Outfit;
        // Index 0 is the model's own skin, so the materials are shifted by one: index 2 wears
        // SkinMaterials[1], on the body and on the skin parts alike.
        Assert.Same(outfit.SkinMaterials[1], outfit.BodyObject!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(outfit.SkinMaterials[1], outfit.SkinParts[0]!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Step("Skin", "Previous", 2);
        Assert.Equal(0, outfit.IDSkin);
        // The way back passes index 1, which puts on SkinMaterials[0]; reaching 0 then leaves that
        // material in place.
        Assert.Same(outfit.SkinMaterials[0], outfit.BodyObject!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void The_look_is_saved_restored_after_a_restart_and_worn_by_the_player_in_a_level()
    {
        OpenWardrobe();
        Step("Hat", "Next", 2);
        Step("Shirt", "Next", 1);
        // The name is kept and not the object, since the scenes loaded below build new hats.
        var hat = Outfit.Hats[2]!.Name;

        // Loading the scene again builds a new Adventurer, which can know the hat only from what
        // was saved.
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Wardrobe").RunFrames(2);
        Assert.Equal(2, Outfit.IDHat);
        Assert.Equal([hat], Shown(Outfit.Hats));

        _h.Load("Level 1").RunFrames(2);
        var player = _h.Get<EquippedCharacter>("Player").Model!.GetComponent<CustomizeScript>()!;
        Assert.Equal([hat], Shown(player.Hats));
        Assert.Equal([player.Shirts[1]!.Name], Shown(player.Shirts));
    }

    /// <summary>
    /// The upper bound is the none index for hair (99 becomes 4) and the last material for the skin
    /// (1000 becomes 4); a negative value becomes 0.
    /// </summary>
    [Theory]
    [InlineData("HairID", 99, 4)]
    [InlineData("HatID", -5, 0)]
    [InlineData("SkinID", 1000, 4)]
    public void A_saved_index_out_of_range_is_clamped_and_stepping_still_works(string key, int saved, int clamped)
    {
        _h.Runtime.Prefs.SetInt(key, saved);
        OpenWardrobe();
        // A slot's number is the position of its key in CustomizationSlots. The row names below
        // have to keep that same order: HairID is 0 and leads to Hair, HatID is 1 and leads to
        // Hat.
        var slot = (CustomizeSlot)SavedKeys.CustomizationSlots.ToList().IndexOf(key);
        Assert.Equal(clamped, Outfit.IndexOf(slot));
        var row = new[] { "Hair", "Hat", "Neck", "Back", "Face", "Gloves", "Shirt", "Trousers", "Shoes", "Skin" }[(int)slot];
        // The step goes away from the bound, where there is room to move: hair goes from 4 to 3,
        // the hat from 0 to 1.
        Step(row, clamped > 0 ? "Previous" : "Next", 1);
        Assert.Equal(clamped > 0 ? clamped - 1 : 1, Outfit.IndexOf(slot));
        Assert.Empty(_h.Errors);
    }
}
