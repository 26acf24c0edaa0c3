namespace Homeward.Game;

/// <summary>A region in which the player moves differently: a zone state, a replacement parameter record, a sideways push.</summary>
public class OverrideParameterZone : Behaviour
{
    /// <summary>The zone's own object is also ground.</summary>
    public bool canWalkOnThis;

    /// <summary>The layer given to the zone's object when <see cref="canWalkOnThis"/> is set.</summary>
    public string layerCanWalk = "Ground";

    /// <summary>The state the zone imposes.</summary>
    public PlayerState zone = PlayerState.Ground;

    /// <summary>The zone replaces the movement parameters.</summary>
    public bool isOverridParameter;

    public PlayerParameter overrideParameter = new();

    /// <summary>The zone pushes the player horizontally.</summary>
    public bool isUseAddForce;

    /// <summary>The push, units/s.</summary>
    public float forceMoveSpeed = 1f;

    /// <summary>Wind floor for the vertical velocity (state Windy), units/s.</summary>
    public float forceVertical = -0.2f;

    /// <summary>Wind floor while the parachute is open, units/s.</summary>
    public float forceVeritcalWithParachute = 1.2f;

    [NonSerialized] private bool layerApplied;

    protected override void OnEnable()
    {
        if (layerApplied) return;
        layerApplied = true;
        if (!canWalkOnThis || string.IsNullOrEmpty(layerCanWalk)) return;
        var layer = LayerMask.NameToLayer(layerCanWalk);
        if (layer < 0)
        {
            Log.Warning($"OverrideParameterZone \"{Name}\": there is no layer named \"{layerCanWalk}\".");
            return;
        }
        GameObject.Layer = layer;
    }
}
