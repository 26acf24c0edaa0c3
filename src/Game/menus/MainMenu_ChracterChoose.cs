using System.Globalization;

namespace Homeward.Game;

/// <summary>
/// One character card of the character screen: unlocked (by default or bought with coins) or offering
/// an unlock button with its price. An unlocked card shows whether its character is the equipped one and
/// equips it when pressed.
/// </summary>
public class MainMenu_ChracterChoose : Behaviour
{
    public int characterID;
    public int price;
    public bool unlockDefault;
    public GameObject? UnlockButton;
    public Text? pricetxt;

    /// <summary>"Equipped" or "Equip".</summary>
    public Text? state;

    /// <summary>Says why the unlock button cannot be used (too few coins); hidden when it can.</summary>
    public Text? reasonTxt;

    [NonSerialized] private bool isUnlock;
    [NonSerialized] private int shownCoins = int.MinValue;

    private static readonly Color EquippedColor = new(0f, 0f, 1f, 1f);
    private static readonly Color EquipColor = new(0f, 0f, 0f, 1f);

    public bool IsUnlocked => isUnlock;

    protected override void Start()
    {
        isUnlock = unlockDefault || GlobalValue.IsCharUnlocked(characterID);
        if (Exists(UnlockButton)) UnlockButton.SetActive(!isUnlock);
        if (Exists(pricetxt)) pricetxt.text = price.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!isUnlock)
        {
            ShowAffordability();
            return;
        }
        var equipped = Prefs.GetInt(GlobalValue.ChoosenCharacterID, 1);
        if (!Exists(state)) return;
        var isEquipped = equipped == characterID;
        state.text = isEquipped ? "Equipped" : "Equip";
        state.color = isEquipped ? EquippedColor : EquipColor;
    }

    /// <summary>The unlock button: spends the price when the player has it.</summary>
    [CalledByName]
    public void Unlock()
    {
        if (isUnlock) return;
        var coins = GlobalValue.SavedCoins;
        if (coins < price) return;
        GlobalValue.SavedCoins = coins - price;
        DoUnlock();
    }

    public void DoUnlock()
    {
        GlobalValue.UnlockChar(characterID);
        isUnlock = true;
        if (Exists(UnlockButton)) UnlockButton.SetActive(false);
        if (Exists(reasonTxt)) reasonTxt.GameObject.SetActive(false);
        if (Exists(SoundManager.Instance)) SoundManager.PlaySfx(SoundManager.Instance.soundPurchased);
    }

    /// <summary>The card's own button: an unlocked character becomes the one every level plays.</summary>
    [CalledByName]
    public void Equip()
    {
        if (!isUnlock) return;
        Prefs.SetInt(GlobalValue.ChoosenCharacterID, characterID);
        Prefs.Save();
        SoundManager.Click();
    }

    // Re-read only when the coins change, so the labels are not rebuilt every frame.
    private void ShowAffordability()
    {
        var coins = GlobalValue.SavedCoins;
        if (coins == shownCoins) return;
        shownCoins = coins;
        var button = Exists(UnlockButton) ? UnlockButton.GetComponentInChildren<Button>(includeInactive: true) : null;
        CoinPrice.Show(price, coins, button, reasonTxt);
    }
}
