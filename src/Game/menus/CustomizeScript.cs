namespace Homeward.Game;

/// <summary>
/// Dresses the character it sits on: per slot it shows exactly the chosen variant (or none, at the
/// index one past the last), and puts the chosen skin material on the body. The indices come from the
/// slots' selectors on the customisation screen; where a slot has no selector (every level), the saved
/// look is read once at start, so the character is dressed the same everywhere.
/// </summary>
public class CustomizeScript : Behaviour
{
    public int IDHair;
    public int IDHat;
    public int IDAcessories;
    public int IDAcessories2;
    public int IDAcessories3;
    public int IDGloves;
    public int IDShirts;
    public int IDBottoms;
    public int IDShoes;
    public int IDSkin;

    public GameObject?[] Hairs = [];
    public GameObject?[] Hats = [];
    public GameObject?[] Acessories1 = [];
    public GameObject?[] Acessories2 = [];
    public GameObject?[] Acessories3 = [];
    public GameObject?[] Gloves = [];
    public GameObject?[] Shirts = [];
    public GameObject?[] Bottoms = [];
    public GameObject?[] Shoes = [];

    public GameObject? HairUI;
    public GameObject? HatUI;
    public GameObject? Acessories1UI;
    public GameObject? Acessories2UI;
    public GameObject? Acessories3UI;
    public GameObject? GlovesUI;
    public GameObject? ShirtsUI;
    public GameObject? BottomsUI;
    public GameObject? ShoesUI;
    public GameObject? SkinUI;

    /// <summary>The body part whose mesh takes the skin material.</summary>
    public GameObject? BodyObject;

    /// <summary>The other bare-skin parts of a rig built from several meshes (hands, arms); they follow the body.</summary>
    public GameObject?[] SkinParts = [];

    public Material?[] SkinMaterials = [];

    protected override void Start()
    {
        for (var i = 0; i < CustomizeSlots.Count; i++)
        {
            var slot = (CustomizeSlot)i;
            if (SelectorOf(slot) is null) SetIndex(slot, Prefs.GetInt(CustomizeSlots.Key(slot), 0));
        }
        ApplyLook();
    }

    protected override void Update()
    {
        CheckIDS();
        ApplyLook();
    }

    /// <summary>Takes each slot's index from its selector.</summary>
    public void CheckIDS()
    {
        for (var i = 0; i < CustomizeSlots.Count; i++)
        {
            var slot = (CustomizeSlot)i;
            var selector = SelectorOf(slot);
            if (selector is not null) SetIndex(slot, selector.ID);
        }
    }

    public void ChangeHair() => ShowVariant(Hairs, IDHair);
    public void ChangeHat() => ShowVariant(Hats, IDHat);
    public void ChangeAcessories() => ShowVariant(Acessories1, IDAcessories);
    public void ChangeAcessories2() => ShowVariant(Acessories2, IDAcessories2);
    public void ChangeAcessories3() => ShowVariant(Acessories3, IDAcessories3);
    public void ChangeGloves() => ShowVariant(Gloves, IDGloves);
    public void ChangeShirts() => ShowVariant(Shirts, IDShirts);
    public void ChangeBottoms() => ShowVariant(Bottoms, IDBottoms);
    public void ChangeShoes() => ShowVariant(Shoes, IDShoes);

    /// <summary>Index k ≥ 1 puts material k − 1 on the body; 0 leaves the body's material as it is.</summary>
    public void ChangeSkin()
    {
        if (IDSkin < 1 || IDSkin > SkinMaterials.Length) return;
        var material = SkinMaterials[IDSkin - 1];
        if (material is null) return;
        PutSkin(BodyObject, material);
        for (var i = 0; i < SkinParts.Length; i++) PutSkin(SkinParts[i], material);
    }

    /// <summary>The number of variants of a slot (skin: of materials); the index runs from 0 to it.</summary>
    public int VariantCount(CustomizeSlot slot) => slot switch
    {
        CustomizeSlot.Hair => Hairs.Length,
        CustomizeSlot.Hat => Hats.Length,
        CustomizeSlot.Acessories1 => Acessories1.Length,
        CustomizeSlot.Acessories2 => Acessories2.Length,
        CustomizeSlot.Acessories3 => Acessories3.Length,
        CustomizeSlot.Gloves => Gloves.Length,
        CustomizeSlot.Shirts => Shirts.Length,
        CustomizeSlot.Bottoms => Bottoms.Length,
        CustomizeSlot.Shoes => Shoes.Length,
        _ => SkinMaterials.Length,
    };

    public int IndexOf(CustomizeSlot slot) => slot switch
    {
        CustomizeSlot.Hair => IDHair,
        CustomizeSlot.Hat => IDHat,
        CustomizeSlot.Acessories1 => IDAcessories,
        CustomizeSlot.Acessories2 => IDAcessories2,
        CustomizeSlot.Acessories3 => IDAcessories3,
        CustomizeSlot.Gloves => IDGloves,
        CustomizeSlot.Shirts => IDShirts,
        CustomizeSlot.Bottoms => IDBottoms,
        CustomizeSlot.Shoes => IDShoes,
        _ => IDSkin,
    };

    /// <summary>Sets a slot's index, clamped to 0 … the slot's variant count (an older or edited save may hold any number).</summary>
    public void SetIndex(CustomizeSlot slot, int index)
    {
        index = Math.Clamp(index, 0, VariantCount(slot));
        switch (slot)
        {
            case CustomizeSlot.Hair: IDHair = index; break;
            case CustomizeSlot.Hat: IDHat = index; break;
            case CustomizeSlot.Acessories1: IDAcessories = index; break;
            case CustomizeSlot.Acessories2: IDAcessories2 = index; break;
            case CustomizeSlot.Acessories3: IDAcessories3 = index; break;
            case CustomizeSlot.Gloves: IDGloves = index; break;
            case CustomizeSlot.Shirts: IDShirts = index; break;
            case CustomizeSlot.Bottoms: IDBottoms = index; break;
            case CustomizeSlot.Shoes: IDShoes = index; break;
            default: IDSkin = index; break;
        }
    }

    /// <summary>The selector object of a slot on the customisation screen, or null.</summary>
    public GameObject? SelectorObject(CustomizeSlot slot) => slot switch
    {
        CustomizeSlot.Hair => HairUI,
        CustomizeSlot.Hat => HatUI,
        CustomizeSlot.Acessories1 => Acessories1UI,
        CustomizeSlot.Acessories2 => Acessories2UI,
        CustomizeSlot.Acessories3 => Acessories3UI,
        CustomizeSlot.Gloves => GlovesUI,
        CustomizeSlot.Shirts => ShirtsUI,
        CustomizeSlot.Bottoms => BottomsUI,
        CustomizeSlot.Shoes => ShoesUI,
        _ => SkinUI,
    };

    /// <summary>Points a slot at its selector (the screen links the character it shows).</summary>
    public void SetSelectorObject(CustomizeSlot slot, GameObject? selector)
    {
        switch (slot)
        {
            case CustomizeSlot.Hair: HairUI = selector; break;
            case CustomizeSlot.Hat: HatUI = selector; break;
            case CustomizeSlot.Acessories1: Acessories1UI = selector; break;
            case CustomizeSlot.Acessories2: Acessories2UI = selector; break;
            case CustomizeSlot.Acessories3: Acessories3UI = selector; break;
            case CustomizeSlot.Gloves: GlovesUI = selector; break;
            case CustomizeSlot.Shirts: ShirtsUI = selector; break;
            case CustomizeSlot.Bottoms: BottomsUI = selector; break;
            case CustomizeSlot.Shoes: ShoesUI = selector; break;
            default: SkinUI = selector; break;
        }
    }

    private CustomizeID? SelectorOf(CustomizeSlot slot)
    {
        var selector = SelectorObject(slot);
        return Exists(selector) ? selector.GetComponent<CustomizeID>() : null;
    }

    private void ApplyLook()
    {
        ChangeHair();
        ChangeHat();
        ChangeAcessories();
        ChangeAcessories2();
        ChangeAcessories3();
        ChangeGloves();
        ChangeShirts();
        ChangeBottoms();
        ChangeShoes();
        ChangeSkin();
    }

    // Exactly the chosen variant is shown; none at index = length.
    private static void ShowVariant(GameObject?[] variants, int index)
    {
        for (var i = 0; i < variants.Length; i++)
        {
            var variant = variants[i];
            if (!Exists(variant)) continue;
            var shown = i == index;
            if (variant.ActiveSelf != shown) variant.SetActive(shown);
        }
    }

    private static void PutSkin(GameObject? part, Material material)
    {
        if (!Exists(part)) return;
        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.sharedMaterial != material) renderer.sharedMaterial = material;
    }
}
