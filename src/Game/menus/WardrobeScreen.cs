using System.Globalization;
using System.Numerics;

namespace Homeward.Game;

/// <summary>
/// The customisation screen: links its slot selectors to the outfit of the character the home scene
/// shows (which changes when another character is equipped), writes each slot's choice beside it, and
/// brings the character forward onto a stage while open.
/// </summary>
public class WardrobeScreen : Behaviour
{
    /// <summary>The home scene's character (its model carries the <see cref="CustomizeScript"/>).</summary>
    public EquippedCharacter? character;

    /// <summary>The ten selectors, in slot order.</summary>
    public CustomizeID?[] selectors = [];

    /// <summary>Per selector, the label that shows its choice.</summary>
    public Text?[] valueTexts = [];

    /// <summary>Where the character stands while the screen is open.</summary>
    public Vector3 stagePosition = new(-2.2f, -1.25f, -6.3f);
    public Vector3 stageEuler = new(0f, 180f, 0f);

    [NonSerialized] private Vector3 homePosition;
    [NonSerialized] private Quaternion homeRotation;
    [NonSerialized] private CustomizeScript? linked;
    [NonSerialized] private readonly int[] shown = new int[CustomizeSlots.Count];

    public const string NoneLabel = "none";

    protected override void OnEnable()
    {
        Array.Fill(shown, int.MinValue);
        if (!Exists(character)) return;
        var t = character.Transform;
        homePosition = t.Position;
        homeRotation = t.Rotation;
        t.Position = stagePosition;
        t.EulerAngles = stageEuler;
    }

    protected override void OnDisable()
    {
        if (!Exists(character)) return;
        character.Transform.Position = homePosition;
        character.Transform.Rotation = homeRotation;
    }

    protected override void Update()
    {
        var outfit = Exists(character) && Exists(character.Model) ? character.Model.GetComponent<CustomizeScript>() : null;
        if (outfit != linked) Link(outfit);
        if (outfit is null) return;
        for (var i = 0; i < selectors.Length && i < valueTexts.Length; i++)
        {
            var selector = selectors[i];
            var label = valueTexts[i];
            if (!Exists(selector) || !Exists(label) || selector.ID == shown[i]) continue;
            shown[i] = selector.ID;
            label.text = Describe(outfit, (CustomizeSlot)i, selector.ID);
        }
    }

    private void Link(CustomizeScript? outfit)
    {
        linked = outfit;
        Array.Fill(shown, int.MinValue);
        for (var i = 0; i < selectors.Length; i++)
        {
            var selector = selectors[i];
            if (!Exists(selector)) continue;
            selector.myreference = outfit;
            if (outfit is null) continue;
            var slot = (CustomizeSlot)i;
            selector.ID = Math.Clamp(selector.ID, 0, outfit.VariantCount(slot));
            outfit.SetSelectorObject(slot, selector.GameObject);
        }
    }

    /// <summary>"2 / 4", or "none" one past the last variant (skin: "own" at 0).</summary>
    public static string Describe(CustomizeScript outfit, CustomizeSlot slot, int index)
    {
        var count = outfit.VariantCount(slot);
        if (slot == CustomizeSlot.SkinColor)
        {
            return index == 0 ? "own" : index.ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        }
        if (index >= count) return NoneLabel;
        return (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
    }
}
