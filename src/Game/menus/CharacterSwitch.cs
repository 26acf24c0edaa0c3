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

    private static readonly Color CurrentDotColor = new(1f, 1f, 1f, 1f);

    /// <summary>Index of the page shown, from 0.</summary>
    public int CurrentPage => currentPos;

    private float MinPosX => PageStrip.LastPosition(step, howManyBlocks);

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
        newPosX = PageStrip.PositionOf(world - 1, step, howManyBlocks);
        SetMapPosition();
        SetDots();
    }

    public void SetMapPosition() => PageStrip.Place(BlockLevel, newPosX);

    private void SetDots() => PageStrip.ShowDots(Dots, currentPos, CurrentDotColor, btnNext, btnPre, howManyBlocks);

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
