using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Gallery;

/// <summary>Moves the gallery's joystick handle round in a slow circle (as if a thumb held it), so the widget shows its handle off-centre.</summary>
public sealed class GalleryJoystickSwirl : Behaviour
{
    public float turnsPerSecond = 0.25f;
    public float reach = 0.7f;
    private Joystick? _stick;
    private float _angle;

    protected override void Start() => _stick = GetComponent<Joystick>();

    protected override void Update()
    {
        if (!_stick) return;
        _angle += turnsPerSecond * 2f * MathF.PI * Time.DeltaTime;
        _stick!.SetExternalDirection(new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * reach);
    }
}
