using System.Collections;
using System.Numerics;

namespace Homeward.Game;

/// <summary>
/// The character screen's pager: a horizontal strip of pages of character cards, paged with next and
/// previous buttons and a row of dots. Unlike the level map it keeps the page it has when reopened and
/// turns pages at once.
/// </summary>
public class CharacterSwitch : Behaviour
{
    /// <summary>The strip holding the pages side by side; moved horizontally.</summary>
    public RectTransform? BlockLevel;
    public int howManyBlocks = 3;

    /// <summary>Width of one page, in canvas units.</summary>
    public float step = 720f;

    /// <summary>One dot per page.</summary>
    public Image?[] Dots = [];

    [NonSerialized] private float newPosX;
    [NonSerialized] private int currentPos;

    public AudioClip? music;
    public Button? btnNext;
    public Button? btnPre;

    [NonSerialized] private bool allowPressButton = true;

    private static readonly Color DotColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Color CurrentDotColor = new(1f, 1f, 1f, 1f);

    /// <summary>Index of the page shown, from 0.</summary>
    public int CurrentPage => currentPos;

    private float MinPosX => -step * (howManyBlocks - 1);

    protected override void OnEnable()
    {
        SoundManager.PlayMusic(music, loop: true);
        Log.Warning("ON ENALBE");
    }

    protected override void Start() => SetDots();

    /// <summary>Shows page <paramref name="world"/> (1-based) at once.</summary>
    public void SetCurrentWorld(int world)
    {
        currentPos = world - 1;
        newPosX = Mathf.Clamp(-step * (world - 1), MinPosX, 0f);
        SetMapPosition();
        SetDots();
    }

    public void SetMapPosition()
    {
        if (!Exists(BlockLevel)) return;
        BlockLevel.anchoredPosition = new Vector2(newPosX, BlockLevel.anchoredPosition.Y);
    }

    private void SetDots()
    {
        for (var i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            if (!Exists(dot)) continue;
            var current = i == currentPos;
            dot.color = current ? CurrentDotColor : DotColor;
            var rect = dot.GetComponent<RectTransform>();
            if (rect is not null) rect.sizeDelta = current ? new Vector2(38f, 38f) : new Vector2(28f, 28f);
        }
        if (Exists(btnNext)) btnNext.interactable = currentPos < howManyBlocks - 1;
        if (Exists(btnPre)) btnPre.interactable = currentPos > 0;
    }

    [CalledByName]
    public void Next()
    {
        if (!allowPressButton || newPosX == MinPosX) return;
        SoundManager.Click();
        StartCoroutine(NextCo());
    }

    [CalledByName]
    public void Pre()
    {
        if (!allowPressButton || newPosX == 0f) return;
        SoundManager.Click();
        StartCoroutine(PreCo());
    }

    public IEnumerator NextCo()
    {
        allowPressButton = false;
        if (newPosX == MinPosX)
        {
            allowPressButton = true;
            yield break;
        }
        newPosX = Mathf.Clamp(newPosX - step, MinPosX, 0f);
        currentPos++;
        SetMapPosition();
        SetDots();
        allowPressButton = true;
    }

    public IEnumerator PreCo()
    {
        allowPressButton = false;
        if (newPosX == 0f)
        {
            allowPressButton = true;
            yield break;
        }
        newPosX = Mathf.Clamp(newPosX + step, MinPosX, 0f);
        currentPos--;
        SetMapPosition();
        SetDots();
        allowPressButton = true;
    }
}
