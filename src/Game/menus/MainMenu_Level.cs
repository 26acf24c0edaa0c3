using System.Globalization;

namespace Homeward.Game;

/// <summary>
/// One level button of the map. Its level number is its object's name ("1", "2", … given by
/// <see cref="LevelManagerUI"/>); it looks locked above the saved progress, current at it, open below it,
/// and is not shown at all while the build list has no scene for it.
/// </summary>
public class MainMenu_Level : Behaviour
{
    private int levelNumber = 1;

    public Text? TextLevel;
    public GameObject? Locked;

    /// <summary>Background of an open level.</summary>
    public GameObject? backgroundNormal;

    /// <summary>Background of the highest unlocked level.</summary>
    public GameObject? backgroundInActive;

    /// <summary>Kept hidden: a level without a scene has no tile on the map.</summary>
    public GameObject? comingSoon;

    public int LevelNumber => levelNumber;

    protected override void Start()
    {
        if (!int.TryParse(Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out levelNumber))
        {
            Log.Warning($"MainMenu_Level: \"{Name}\" is not a level number.");
            levelNumber = 1;
        }
        if (Exists(backgroundNormal)) backgroundNormal.SetActive(true);
        if (Exists(backgroundInActive)) backgroundInActive.SetActive(false);

        var highest = GlobalValue.LevelHighest;
        var button = GetComponent<Button>();
        if (Exists(comingSoon)) comingSoon.SetActive(false);
        // The map shows exactly the levels that exist: a tile without a scene is not shown at all.
        if (!SceneManager.Exists(SceneFlow.LevelScene(levelNumber)))
        {
            if (button is not null) button.interactable = false;
            GameObject.SetActive(false);
            return;
        }
        if (levelNumber > highest)
        {
            if (Exists(TextLevel)) TextLevel.GameObject.SetActive(false);
            if (Exists(Locked)) Locked.SetActive(true);
            if (button is not null) button.interactable = false;
            return;
        }
        if (Exists(TextLevel)) TextLevel.text = levelNumber.ToString(CultureInfo.InvariantCulture);
        if (Exists(Locked)) Locked.SetActive(false);
        if (Exists(backgroundNormal)) backgroundNormal.SetActive(levelNumber != highest);
        if (Exists(backgroundInActive)) backgroundInActive.SetActive(levelNumber == highest);
        if (button is not null) button.interactable = true;
        // The current level is where the keyboard's focus starts, so Enter on the map plays on.
        if (levelNumber == highest && GetComponent<FirstFocus>() is null) GameObject.AddComponent<FirstFocus>();
    }

    /// <summary>The button's click: plays this level.</summary>
    [CalledByName]
    public void LoadScene()
    {
        GlobalValue.levelPlaying = levelNumber;
        if (Exists(HomeMenu.Instance)) HomeMenu.Instance.LoadLevel();
    }
}
