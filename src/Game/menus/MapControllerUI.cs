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

    private static readonly Color DotColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Color CurrentDotColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private const float TurnSeconds = 0.1f;

    [NonSerialized] private readonly WaitForSeconds waitTurn = new(TurnSeconds);

    /// <summary>Index of the page shown, from 0.</summary>
    public int CurrentPage => currentPos;

    private float MinPosX => -step * (howManyBlocks - 1);

    protected override void OnEnable()
    {
        SoundManager.PlayMusic(music, loop: true);
        Log.Warning("ON ENALBE");
        var page = GlobalValue.LevelHighest / Math.Max(1, levelPerBlock) + 1;
        if (page > howManyBlocks) page = howManyBlocks;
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
        newPosX = Mathf.Clamp(-step * (world - 1), MinPosX, 0f);
        SetMapPosition();
        SetDots();
    }

    /// <summary>The strip jumps to its target position (no animation).</summary>
    public void SetMapPosition()
    {
        if (!Exists(BlockLevel)) return;
        BlockLevel.anchoredPosition = new Vector2(newPosX, BlockLevel.anchoredPosition.Y);
    }

    public void SetDots()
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
