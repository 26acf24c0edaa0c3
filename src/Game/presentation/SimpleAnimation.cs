namespace Homeward.Game;

/// <summary>A frame-by-frame sprite animation on a sprite renderer and/or a UI image.</summary>
public class SimpleAnimation : Behaviour
{
    public SpriteRenderer? ownerSpriteRenderer;

    public Image? ownerImageUI;

    /// <summary>Time per frame, s.</summary>
    public float ratePerSprite = 0.1f;

    public Sprite[] spriters = [];

    [NonSerialized] private int currentPos;

    public int CurrentPos => currentPos;

    protected override void Start() => InvokeRepeating(nameof(ChangeSprite), Random.Range(0f, 0.1f), ratePerSprite);

    [CalledByName]
    public void ChangeSprite()
    {
        if (spriters.Length == 0) return;
        // With both targets each tick shows two consecutive frames.
        if (Exists(ownerSpriteRenderer))
        {
            ownerSpriteRenderer.sprite = spriters[currentPos];
            currentPos = (currentPos + 1) % spriters.Length;
        }
        if (Exists(ownerImageUI))
        {
            ownerImageUI.sprite = spriters[currentPos].texture;
            currentPos = (currentPos + 1) % spriters.Length;
        }
    }
}
