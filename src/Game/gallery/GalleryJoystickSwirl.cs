namespace Homeward.Game;

/// <summary>Moves the gallery's joystick handle round in a slow circle (as if a thumb held it), so the widget shows its handle off-centre.</summary>
public sealed class GalleryJoystickSwirl : Behaviour
{
    public float turnsPerSecond = 0.25f;
    public float reach = 0.7f;
    private Joystick? stick;
    private float angle;

    protected override void Start() => stick = GetComponent<Joystick>();

    protected override void Update()
    {
        if (!Exists(stick)) return;
        angle += turnsPerSecond * 2f * MathF.PI * Time.DeltaTime;
        stick.SetExternalDirection(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
    }
}
