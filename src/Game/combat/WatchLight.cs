using System.Collections;

namespace Homeward.Game;

/// <summary>A searchlight whose head swings from side to side, in phase with the game clock.</summary>
public class WatchLight : Behaviour
{
    public Transform? lightHead;

    /// <summary>Swing speed, degrees/s.</summary>
    public float rotateSpeed = 1f;

    /// <summary>The swing covers twice this, degrees.</summary>
    public float maxAngle = 30f;

    /// <summary>Yaw at one end of the swing, degrees.</summary>
    public float offset;

    [NonSerialized] private Vector3 originalRotation;

    protected override void Start() => StartCoroutine(SwingCo());

    private IEnumerator SwingCo()
    {
        if (!Exists(lightHead)) yield break;
        var e = lightHead.EulerAngles;
        originalRotation = new Vector3(Rotations.NormalizeAngle(e.X), Rotations.NormalizeAngle(e.Y), Rotations.NormalizeAngle(e.Z));
        while (true)
        {
            var game = GameManager.Instance;
            if (!Exists(game) || game.gameState == GameState.Playing)
            {
                var length = 2f * maxAngle;
                var r = length > 0f ? (Time.GameTime * rotateSpeed) % (2f * length) : 0f;
                var pingPong = length - MathF.Abs(r - length);
                lightHead.Rotation = Rotations.Euler(originalRotation.X, offset + pingPong, originalRotation.Z);
            }
            yield return null;
        }
    }
}
