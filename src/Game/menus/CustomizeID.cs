namespace Homeward.Game;

/// <summary>
/// The selector of one outfit slot on the customisation screen: its index, stepped within the slot's
/// bounds by the next and previous buttons, loaded from the saved store at start and written back
/// whenever it changes.
/// </summary>
public class CustomizeID : Behaviour
{
    public int ID;

    public bool Hair;
    public bool Hat;
    public bool Acessories1;
    public bool Acessories2;
    public bool Acessories3;
    public bool Gloves;
    public bool Shirts;
    public bool Bottoms;
    public bool Shoes;
    public bool SkinColor;

    public CustomizeScript? myreference;

    [NonSerialized] private int savedID = int.MinValue;

    protected override void Start()
    {
        for (var i = 0; i < CustomizeSlots.Count; i++)
        {
            var slot = (CustomizeSlot)i;
            if (!Has(slot)) continue;
            ID = Prefs.GetInt(CustomizeSlots.Key(slot), 0);
            // An older or edited save may hold an index the slot does not have.
            if (Exists(myreference)) ID = Math.Clamp(ID, 0, myreference.VariantCount(slot));
        }
    }

    protected override void Update()
    {
        if (ID == savedID) return;
        savedID = ID;
        for (var i = 0; i < CustomizeSlots.Count; i++)
        {
            var slot = (CustomizeSlot)i;
            if (Has(slot)) Prefs.SetInt(CustomizeSlots.Key(slot), ID);
        }
    }

    [CalledByName]
    public void Next()
    {
        if (!Exists(myreference)) return;
        for (var i = 0; i < CustomizeSlots.Count; i++)
        {
            var slot = (CustomizeSlot)i;
            if (Has(slot) && myreference.IndexOf(slot) < myreference.VariantCount(slot)) ID += 1;
        }
        SoundManager.Click();
    }

    [CalledByName]
    public void Previous()
    {
        if (!Exists(myreference)) return;
        for (var i = 0; i < CustomizeSlots.Count; i++)
        {
            var slot = (CustomizeSlot)i;
            if (Has(slot) && myreference.IndexOf(slot) > 0) ID -= 1;
        }
        SoundManager.Click();
    }

    /// <summary>The slot flag of this selector.</summary>
    public bool Has(CustomizeSlot slot) => slot switch
    {
        CustomizeSlot.Hair => Hair,
        CustomizeSlot.Hat => Hat,
        CustomizeSlot.Acessories1 => Acessories1,
        CustomizeSlot.Acessories2 => Acessories2,
        CustomizeSlot.Acessories3 => Acessories3,
        CustomizeSlot.Gloves => Gloves,
        CustomizeSlot.Shirts => Shirts,
        CustomizeSlot.Bottoms => Bottoms,
        CustomizeSlot.Shoes => Shoes,
        _ => SkinColor,
    };
}
