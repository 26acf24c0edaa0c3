using System.Collections;
using System.Numerics;

namespace Homeward.Game;

/// <summary>
/// The level map: a horizontal strip of pages of level buttons, paged with next/previous buttons and a
/// row of dots. It opens on the page of the player's progress and plays its own music while open.
/// </summary>
public class MapControllerUI : Behaviour
{
    /// <summary>The strip holding all pages side by side; moved horizontally.</summary>
    public RectTransform? BlockLevel;
    public int howManyBlocks = 3;

    /// <summary>Width of one page, in canvas units.</summary>
    public float step = 720f;
    public int levelPerBlock = 10;

    /// <summary>One dot per page.</summary>
    public Image?[] Dots = [];

    [NonSerialized] private float newPosX;
    [NonSerialized] private int currentPos;

    public AudioClip? music;
    public Button? btnNext;
    public Button? btnPre;

    [NonSerialized] private bool allowPressButton = true;

    private static readonly Color CurrentDotColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private const float TurnSeconds = 0.1f;

    [NonSerialized] private readonly WaitForSeconds waitTurn = new(TurnSeconds);

    /// <summary>Index of the page shown, from 0.</summary>
    public int CurrentPage => currentPos;

    /// <summary>The pages that hold a level that exists: pages after the last level are neither shown nor reached.</summary>
    public int Pages
    {
        get
        {
            var perPage = Math.Max(1, levelPerBlock);
            for (var n = howManyBlocks * perPage; n >= 1; n--)
            {
                if (SceneManager.Exists(SceneFlow.LevelScene(n))) return (n - 1) / perPage + 1;
            }
            return 1;
        }
    }

    [NonSerialized] private int pages = 1;

    private float MinPosX => PageStrip.LastPosition(step, pages);

    protected override void OnEnable()
    {
        SoundManager.PlayMusic(music, loop: true);
        Log.Warning("ON ENALBE");
        pages = Pages;
        var page = GlobalValue.LevelHighest / Math.Max(1, levelPerBlock) + 1;
        if (page > pages) page = pages;
        if (page < 0) page = 0;
        SetCurrentWorld(page);
    }

    protected override void OnDisable()
    {
        // A switch to another scene disables the map too; only a live sound manager goes back to the game music.
        if (Exists(SoundManager.Instance)) SoundManager.PlayMusic(SoundManager.Instance.musicsGame, loop: true);
    }

    protected override void Start() => SetDots();

    /// <summary>Shows page <paramref name="world"/> (1-based) at once.</summary>
    public void SetCurrentWorld(int world)
    {
        currentPos = world - 1;
        newPosX = PageStrip.PositionOf(world - 1, step, pages);
        SetMapPosition();
        SetDots();
    }

    /// <summary>The strip jumps to its target position (no animation).</summary>
    public void SetMapPosition() => PageStrip.Place(BlockLevel, newPosX);

    public void SetDots() => PageStrip.ShowDots(Dots, currentPos, CurrentDotColor, btnNext, btnPre, pages);

    [CalledByName]
    public void Next()
    {
        if (allowPressButton) StartCoroutine(NextCo());
    }

    [CalledByName]
    public void Pre()
    {
        if (allowPressButton) StartCoroutine(PreCo());
    }

    public IEnumerator NextCo()
    {
        allowPressButton = false;
        SoundManager.Click();
        if (newPosX == MinPosX)
        {
            allowPressButton = true;
            yield break;
        }
        newPosX = Mathf.Clamp(newPosX - step, MinPosX, 0f);
        currentPos++;
        yield return waitTurn;
        SetMapPosition();
        SetDots();
        allowPressButton = true;
    }

    public IEnumerator PreCo()
    {
        allowPressButton = false;
        SoundManager.Click();
        if (newPosX == 0f)
        {
            allowPressButton = true;
            yield break;
        }
        newPosX = Mathf.Clamp(newPosX + step, MinPosX, 0f);
        currentPos--;
        yield return waitTurn;
        SetMapPosition();
        SetDots();
        allowPressButton = true;
    }

    /// <summary>Opens every level (+1000 to the saved progress) and reloads the scene to show it.</summary>
    [CalledByName]
    public void UnlockAllLevels()
    {
        GlobalValue.LevelHighest += 1000;
        var scene = SceneManager.GetActiveScene();
        if (scene.BuildIndex >= 0) SceneManager.LoadSceneAsync(scene.BuildIndex);
        else SceneManager.LoadSceneAsync(scene.Name);
        SoundManager.Click();
    }
}
