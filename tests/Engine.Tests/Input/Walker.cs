/*
 * Turns input actions into movement whose end state a replay can be compared by. Awake builds the
 * actions and hooks the handlers before OnEnable switches them on; Update then applies the
 * direction that the handlers left in _direction.
 */
namespace Homeward.Engine.Tests.Input;

/// <summary>Walks right while "Ctl/Right" is held and hops a random height on each "Ctl/Jump".</summary>
public class Walker : Behaviour
{
    private const string Json = """
        { "name": "Walk",
          "maps": [ { "name": "Ctl", "actions": [
            { "name": "Right", "bindings": [ "<Keyboard>/d", "<Gamepad>/dpad/right" ] },
            { "name": "Jump", "bindings": [ "<Keyboard>/k", "<Gamepad>/buttonSouth" ] } ] } ] }
        """;

    private InputActionAsset _asset = null!;
    private float _direction;

    public int Jumps { get; private set; }

    protected internal override void Awake()
    {
        _asset = InputActionAsset.FromJson(Json);
        var right = _asset.FindAction("Ctl/Right", throwIfNotFound: true)!;
        right.started += _ => _direction = 1f;
        // Also runs when OnDisable disables the asset while Right is held, so no direction is left
        // over.
        right.canceled += _ => _direction = 0f;
        _asset.FindAction("Ctl/Jump", throwIfNotFound: true)!.started += _ =>
        {
            Jumps++;
            // Draws from the random sequence once per jump, so the height reached depends on the
            // seed.
            Transform.Position += new Vector3(0f, Random.Range(0.5f, 1.5f), 0f);
        };
    }

    protected internal override void OnEnable() => _asset.Enable();

    protected internal override void OnDisable() => _asset.Disable();

    protected internal override void OnDestroy() => _asset.Dispose();

    protected internal override void Update() => Transform.Position += new Vector3(_direction * 3f * Time.DeltaTime, 0f, 0f);
}
