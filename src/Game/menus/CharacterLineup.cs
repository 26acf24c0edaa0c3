namespace Homeward.Game;

/// <summary>
/// The character screen's line-up in the diorama: shown while the screen is open, with the characters
/// of the page the pager shows.
/// </summary>
public class CharacterLineup : Behaviour
{
    public CharacterSwitch? pager;

    /// <summary>The line-up in the diorama.</summary>
    public GameObject? root;

    /// <summary>One group of standing characters per page, in page order.</summary>
    public GameObject?[] pages = [];

    [NonSerialized] private int shownPage = -1;

    protected override void OnEnable()
    {
        shownPage = -1;
        if (Exists(root)) root.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Exists(root)) root.SetActive(false);
    }

    protected override void Update()
    {
        var page = Exists(pager) ? pager.CurrentPage : 0;
        if (page == shownPage) return;
        shownPage = page;
        for (var i = 0; i < pages.Length; i++)
        {
            var group = pages[i];
            if (Exists(group)) group.SetActive(i == page);
        }
    }
}
