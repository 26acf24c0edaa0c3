namespace Homeward.Game;

/// <summary>A zone in the air that grants one extra full jump, optionally in slow motion; the player drives it.</summary>
public class JumpZoneObj : Behaviour
{
    public Color inActiveColor = new(0.3f, 0.6f, 1f, 0.35f);

    public Color activeColor = new(1f, 0.85f, 0.2f, 0.6f);

    /// <summary>Entering the zone slows time.</summary>
    public bool slowMotion;

    /// <summary>Shown the first time the player enters.</summary>
    public GameObject? activeHelperObj;

    /// <summary>Played when the player jumps out of the zone.</summary>
    public AudioClip? sound;

    [NonSerialized] private MeshRenderer? meshRenderer;
    [NonSerialized] private Animator? anim;

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        anim = GetComponent<Animator>();
        if (Exists(activeHelperObj)) activeHelperObj.SetActive(false);
        SetState(false);
    }

    /// <summary>The player entered (true) or left (false); the helper, once shown, stays.</summary>
    public void SetState(bool active)
    {
        if (Exists(meshRenderer)) meshRenderer.Material.color = active ? activeColor : inActiveColor;
        if (active && Exists(activeHelperObj)) activeHelperObj.SetActive(true);
    }

    /// <summary>The player left the zone moving upward.</summary>
    public void SetStateJump()
    {
        SoundManager.PlaySfx(sound);
        if (Exists(anim)) anim.SetTrigger("work");
    }
}
