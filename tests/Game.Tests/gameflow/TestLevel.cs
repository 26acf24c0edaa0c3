/*
 * Supplies the code-built scenes that tests load in place of shipped ones. Scenes registers a home
 * scene and numbered levels, each with a factory that calls Build. Build creates the objects first
 * and then sets the component fields by hand, because no scene file does it here, so a new
 * reference field on GameManager, HealthSystem or MenuManager may need a line here too. Child
 * makes the canvas parts, and tests find them again by their object names, which makes those names
 * part of the contract.
 */
namespace Homeward.Game.Tests.gameflow;

/// <summary>
/// A small level built in code: a player, start and key start points, the game manager with a death
/// screen, hearts, the in-level menu with its screens, and a sound manager. Tests read the parts back by
/// name from the scene.
/// </summary>
internal static class TestLevel
{
    /// <summary>
    /// The two start points differ in both x and y, so a test can tell from the position which of
    /// them placed the player.
    /// </summary>
    public static readonly Vector3 Start = new(-4f, 1f, 0f);
    public static readonly Vector3 KeyStart = new(12f, 3f, 0f);

    /// <summary>
    /// Levels are numbered from 1: the default 3 gives "Level 1" to "Level 3", and 0 leaves just
    /// "HomeScene".
    /// </summary>
    public static CodeSceneSource Scenes(int levels = 3)
    {
        var source = new CodeSceneSource().Add("HomeScene", _ => new GameObject("Home"));
        for (var i = 1; i <= levels; i++) source.Add("Level " + i, _ => Build());
        return source;
    }

    /// <summary>Builds the level into the scene being built and hands back its player.</summary>
    public static PlayerController Build()
    {
        var player = new GameObject("Player");
        player.AddComponent<PlayerCheckWater>();
        var controller = player.AddComponent<PlayerController>();

        var start = new GameObject("Start");
        start.Transform.Position = Start;
        var keyStart = new GameObject("KeyStart");
        keyStart.Transform.Position = KeyStart;
        var underwater = new GameObject("UnderwaterTrigger");

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var hud = Child(canvas, "HUD");
        var hearts = new Image?[3];
        for (var i = 0; i < 3; i++) hearts[i] = Child(hud, "Heart" + i).AddComponent<Image>();
        var jetpack = Child(hud, "Jetpack").AddComponent<Slider>();
        var oxygen = Child(hud, "Oxygen").AddComponent<Slider>();
        var tint = Child(canvas, "DamageTint").AddComponent<Image>();
        // Red with alpha 0, so the damage tint is invisible until something raises its alpha.
        tint.color = new Color(1f, 0f, 0f, 0f);
        var death = Child(canvas, "DeathScreen");
        var deathGroup = death.AddComponent<CanvasGroup>();
        deathGroup.blocksRaycasts = false;
        var dissolve = death.AddComponent<DissolveEffect>();
        var pause = Child(canvas, "Pause");
        var loading = Child(canvas, "Loading");
        var finish = Child(canvas, "Finish");
        // The finish screen and its last-level home button begin inactive, so a test that finds
        // them active knows that the game showed them.
        finish.SetActive(false);
        var next = Child(finish, "Next");
        var homeAtLast = Child(finish, "HomeAtLast");
        homeAtLast.SetActive(false);
        var restart = Child(canvas, "Restart").AddComponent<CanvasGroup>();
        var sound = Child(canvas, "Sound").AddComponent<Image>();
        var music = Child(canvas, "Music").AddComponent<Image>();

        // This root object has the same name as the sound icon under Canvas. SoundManagerTests
        // looks up "Sound" and needs this one, which carries the audio sources.
        new GameObject("Sound").AddComponent<SoundManager>().musicsGame = AudioClip.Create("music", new float[44100]);

        // All the managers sit on one object, and the fields below are filled before Build
        // returns.
        var flow = new GameObject("GameFlow");
        var game = flow.AddComponent<GameManager>();
        game._startPoint = start.Transform;
        game._keyStartPoint = keyStart.Transform;
        game._underwaterTrigger = underwater;
        game._deathScreen = deathGroup;
        game._dissolveEffect = dissolve;
        var health = flow.AddComponent<HealthSystem>();
        health.hearts = hearts;
        health._receivedDamageBackground = tint;
        var menu = flow.AddComponent<MenuManager>();
        menu.uI = hud;
        menu.finish = finish;
        menu.pauseUI = pause;
        menu.LoadingUI = loading;
        menu.butNext = [next];
        menu.butHomeAtLast = [homeAtLast];
        menu.jetpackSlider = jetpack;
        menu.oxygenSlider = oxygen;
        menu.restartUI = restart;
        menu.soundImage = sound;
        menu.musicImage = music;
        flow.AddComponent<PrefsResetter>();
        return controller;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local position, rotation and scale instead of its world
        // placement.
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>();
        return go;
    }
}
