/*
 * Fills a shop tile's labels from its offer type, price and reward. Start settles the video offer
 * once; after that Update calls UpdateStatus every frame, which compares the fields with the last
 * shown values and rewrites a label only on a change.
 */
using System.Globalization;

namespace Homeward.Game;

/// <summary>
/// The labels of one offer tile of the shop. The video offer has no video service behind it on the
/// desktop, so its tile says so and its button stays unusable.
/// </summary>
public class ShopItemUI : Behaviour
{
    public enum ITEM_TYPE
    {
        none = 0,
        watchVideo = 1,
        buyLive = 2,
    }

    public ITEM_TYPE itemType = ITEM_TYPE.none;
    public int rewarded = 100;
    public float price = 100f;
    public GameObject? watchVideocontainer;
    public AudioClip? soundRewarded;
    public Text? priceTxt;
    public Text? rewardedTxt;
    public Text? rewardTimeCountDownTxt;

    public const string VideoUnavailable = "Not available";

    /// <summary>
    /// NaN differs from every number, so the first comparison with price succeeds and the label
    /// gets written, even for a price of 0.
    /// </summary>
    [NonSerialized] private float shownPrice = float.NaN;
    [NonSerialized] private int shownReward = int.MinValue;

    protected override void Start()
    {
        // This check runs once, so itemType must be set before Start for the video button to be
        // disabled.
        if (itemType != ITEM_TYPE.watchVideo) return;
        if (Exists(rewardTimeCountDownTxt)) rewardTimeCountDownTxt.text = VideoUnavailable;
        var button = Exists(watchVideocontainer) ? watchVideocontainer.GetComponentInChildren<Button>() : null;
        if (button is not null) button.interactable = false;
    }

    protected override void Update() => UpdateStatus();

    [CalledByName]
    public void UpdateStatus()
    {
        if (itemType == ITEM_TYPE.none) return;
        if (Exists(priceTxt))
        {
            if (itemType == ITEM_TYPE.watchVideo) priceTxt.text = "FREE";
            else if (price != shownPrice)
            {
                shownPrice = price;
                // Invariant culture keeps the decimal point in any locale: 2.5f shows as "2.5".
                priceTxt.text = price.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (Exists(rewardedTxt) && rewarded != shownReward)
        {
            shownReward = rewarded;
            rewardedTxt.text = "+" + rewarded.ToString(CultureInfo.InvariantCulture);
        }
    }
}
