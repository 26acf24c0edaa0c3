namespace Homeward.Game;

/// <summary>
/// Puts the equipped character's model under this object in place of the child named
/// <see cref="modelName"/>. On the player it also hands the character's ground movement values to the
/// controller and re-points the aiming nodes at the new bones; in the home scene it follows the
/// character screen as the player equips another character.
/// </summary>
public class EquippedCharacter : Behaviour
{
    /// <summary>Every playable character's model (each carries a <see cref="PlayableCharacter"/>).</summary>
    public GameObject?[] characters = [];

    public string modelName = "Model";

    /// <summary>The parent's Animator plays the model (the player): the model's own Animator and shadow are switched off.</summary>
    public bool animatedByParent = true;

    /// <summary>Swap the model as soon as another character is equipped (the home scene).</summary>
    public bool followEquipped;

    [NonSerialized] private GameObject? model;
    [NonSerialized] private int shownID = int.MinValue;

    public const string CheckerPath = "hips/spine/chest";
    public const string AimPath = "hips";

    /// <summary>The model shown now.</summary>
    public GameObject? Model => model;

    public static int EquippedID => Prefs.GetInt(GlobalValue.ChoosenCharacterID, 1);

    protected override void Awake()
    {
        var child = Transform.Find(modelName);
        model = child is null ? null : child.GameObject;
        Show(EquippedID);
    }

    protected override void Update()
    {
        if (!followEquipped) return;
        var id = EquippedID;
        if (id != shownID) Show(id);
    }

    /// <summary>Shows the character of that ID; an unknown ID (an edited save) keeps the model that is there.</summary>
    public void Show(int id)
    {
        shownID = id;
        var template = Find(id);
        if (template is null) return;
        var current = Exists(model) ? model.GetComponent<PlayableCharacter>() : null;
        if (current is null || current.characterID != id) Replace(template);
        ApplyToPlayer();
    }

    private GameObject? Find(int id)
    {
        for (var i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            if (!Exists(c)) continue;
            var playable = c.GetComponent<PlayableCharacter>();
            if (playable is not null && playable.characterID == id) return c;
        }
        return null;
    }

    private void Replace(GameObject template)
    {
        var local = Exists(model) ? model.Transform : null;
        var position = local is null ? System.Numerics.Vector3.Zero : local.LocalPosition;
        var rotation = local is null ? System.Numerics.Quaternion.Identity : local.LocalRotation;
        var scale = local is null ? System.Numerics.Vector3.One : local.LocalScale;
        if (Exists(model))
        {
            // Out of the tree at once, so bone lookups by name find only the new model this frame.
            model.SetActive(false);
            model.Transform.SetParent(null, false);
            Destroy(model);
        }
        model = Instantiate(template, Transform, false);
        model.Name = modelName;
        model.Transform.LocalPosition = position;
        model.Transform.LocalRotation = rotation;
        model.Transform.LocalScale = scale;
        if (!animatedByParent) return;
        var animator = model.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        var shadow = model.GetComponent<BlobShadow>();
        if (shadow is not null) shadow.Enabled = false;
    }

    private void ApplyToPlayer()
    {
        var player = GetComponent<PlayerController>();
        if (player is null || !Exists(model)) return;
        var playable = model.GetComponent<PlayableCharacter>();
        if (playable is not null) player.GroundParameter = Copy(playable.GroundParameter);
        var chest = model.Transform.Find(CheckerPath);
        if (chest is not null) player.checker = chest;
        var hips = model.Transform.Find(AimPath);
        if (hips is not null) player._playerTransform = hips;
    }

    private static PlayerParameter Copy(PlayerParameter p) => new()
    {
        moveSpeed = p.moveSpeed,
        runSpeed = p.runSpeed,
        sneakingSpeed = p.sneakingSpeed,
        maxJumpHeight = p.maxJumpHeight,
        minJumpHeight = p.minJumpHeight,
        gravity = p.gravity,
    };
}
