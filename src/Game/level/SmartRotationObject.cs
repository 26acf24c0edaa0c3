using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A pendulum: swings between −<see cref="angle"/> and +<see cref="angle"/> about one world axis, from the
/// start or once it is hit (away from the hitter), with an eased half swing; can draw its chain as a line.
/// </summary>
public class SmartRotationObject : Behaviour, ICanTakeDamage
{
    public enum StartRotate
    {
        AutoRotate = 0,
        HitToRotate = 1,
    }

    public enum StartDirection
    {
        Left = 0,
        Right = 1,
    }

    public enum ROTATEAXIS
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Pause before set-up on start, s.</summary>
    public float delay;

    public ROTATEAXIS rotateAxis = ROTATEAXIS.Z;

    /// <summary>Played on every hit.</summary>
    public AudioClip? soundHit;

    public StartRotate startAction = StartRotate.AutoRotate;

    public StartDirection startDirection = StartDirection.Left;

    /// <summary>Switch off the object's 2D colliders once it swings.</summary>
    public bool disableColliderWhenWork;

    /// <summary>Swing amplitude to each side, degrees.</summary>
    public float angle = 45f;

    /// <summary>Swing speed along the un-eased arc, degrees/s.</summary>
    public float speed = 1f;

    public float smooth = 0.1f;

    /// <summary>Easing strength of each half swing.</summary>
    public float easeAmount;

    public float maxSoundDistance = 10f;
    public float minVolume = 0.1f;
    public float maxVolume = 1f;

    [NonSerialized] private float from;
    [NonSerialized] private float to;

    /// <summary>Draw a line through <see cref="objectLocalWaypoints"/> (a chain).</summary>
    public bool drawLine;

    public List<Transform> objectLocalWaypoints = [];

    public float lineWidth = 0.2f;

    /// <summary>The line's look; its colour colours the line.</summary>
    public Material? lineMat;

    /// <summary>The line is drawn this far along world Z from the points.</summary>
    public float offsetLineZ = -1f;

    [NonSerialized] private LineRenderer? lineRen;
    [NonSerialized] private float percentBetweenWaypoints;
    [NonSerialized] private bool isWorking;

    /// <summary>Swinging.</summary>
    public bool IsWorking => isWorking;

    protected override void Start() => StartCoroutine(StartCo());

    private IEnumerator StartCo()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var line = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        lineRen = line;
        line.useWorldSpace = true;
        line.PositionCount = objectLocalWaypoints.Count;
        for (var i = 0; i < objectLocalWaypoints.Count; i++)
        {
            if (objectLocalWaypoints[i]) line.SetPosition(i, objectLocalWaypoints[i].Position);
        }
        line.startWidth = lineWidth;
        line.endWidth = lineWidth;
        if (Exists(lineMat))
        {
            line.startColor = lineMat.color;
            line.endColor = lineMat.color;
        }
        if (startAction == StartRotate.AutoRotate) Work(startDirection);
    }

    /// <summary>Starts swinging, first toward −angle (Left) or +angle (Right), from upright.</summary>
    public void Work(StartDirection moveDirection)
    {
        if (moveDirection == StartDirection.Left)
        {
            from = 2f * angle;
            to = 0f;
        }
        else
        {
            from = 0f;
            to = 2f * angle;
        }
        percentBetweenWaypoints = 0.5f;
        isWorking = true;
        if (!disableColliderWhenWork) return;
        foreach (var c in GetComponents<Collider>())
        {
            if (c.is2D) c.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!isWorking) return;
        if (drawLine && objectLocalWaypoints.Count >= 2 && Exists(lineRen))
        {
            for (var i = 0; i < objectLocalWaypoints.Count; i++)
            {
                if (objectLocalWaypoints[i]) lineRen.SetPosition(i, objectLocalWaypoints[i].Position + new Vector3(0f, 0f, offsetLineZ));
            }
        }

        var span = MathF.Abs(from - to);
        percentBetweenWaypoints = span > 0f ? Mathf.Clamp01(percentBetweenWaypoints + Time.DeltaTime * speed / span) : 1f;
        var c = from + (to - from) * Mathf.Clamp01(EaseCurve.Ease(percentBetweenWaypoints, easeAmount));
        if (percentBetweenWaypoints >= 1f)
        {
            percentBetweenWaypoints = 0f;
            if (from == 0f)
            {
                from = to;
                to = 0f;
            }
            else
            {
                to = from;
                from = 0f;
            }
        }

        var a = c - angle;
        Transform.Rotation = rotateAxis switch
        {
            ROTATEAXIS.X => Rotations.Euler(a, 0f, 0f),
            ROTATEAXIS.Y => Rotations.Euler(0f, a, 0f),
            _ => Rotations.Euler(0f, 0f, a),
        };
    }

    /// <summary>A hit: the hit sound, and a still pendulum swings away from the hitter.</summary>
    public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint)
    {
        SoundManager.PlaySfx(soundHit);
        if (isWorking) return;
        var fromLeft = !instigator || Transform.Position.X > instigator.Transform.Position.X;
        Work(fromLeft ? StartDirection.Right : StartDirection.Left);
    }
}
