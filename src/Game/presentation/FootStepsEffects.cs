/*
 * Turns animation events into single footstep sounds on one audio source. An ordinary step is
 * dropped while the player drags, is in a ladder zone or sneaks; otherwise the bridge sensor picks
 * the clip set, and a shared helper plays a random clip from it. End-game steps skip those checks.
 */
namespace Homeward.Game;

/// <summary>Footstep sounds chosen by the ground underfoot; called by the walk and run clips' events.</summary>
public class FootStepsEffects : Behaviour
{
    public AudioClip[] footstepSounds = [];

    public AudioClip[] footstepSoundsOnBridge = [];

    public AudioClip[] footstepSoundsEndGame = [];

    public PlayerCheckDragableObject? playerCheckDragableObject;

    public PlayerCheckSmallBridge? playerCheckSmallBridge;

    public PlayerCheckLadderZone? playerCheckLadderZone;

    public PlayerCheckSneakingWall? playerCheckSneakingWall;

    public AudioSource? audioSource;

    protected override void Awake()
    {
        // A source assigned in the scene keeps its own settings; only one added here has
        // play-on-awake turned off.
        if (!Exists(audioSource))
        {
            audioSource = GameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
    }

    [CalledByName]
    public void PlayFootstep()
    {
        if (footstepSounds.Length == 0)
        {
            Log.Warning("No footstep sounds assigned!");
            return;
        }
        var dragging = Exists(playerCheckDragableObject) && playerCheckDragableObject.isGrabbingTheDragableObject;
        var onLadder = Exists(playerCheckLadderZone) && playerCheckLadderZone.isInLadderZone;
        var sneaking = Exists(playerCheckSneakingWall) && playerCheckSneakingWall.isInTheSneakingZone;
        if (dragging || onLadder || sneaking) return;
        // Without a bridge sensor the ground counts as ordinary; with one, missing ground on
        // either side means a bridge.
        var ordinaryGround = !Exists(playerCheckSmallBridge) || playerCheckSmallBridge.isHasGroundOnBothSide;
        if (ordinaryGround) Play(footstepSounds, 0.15f);
        else if (footstepSoundsOnBridge.Length > 0) Play(footstepSoundsOnBridge, 0.3f);
    }

    [CalledByName]
    public void FootStepEndGame()
    {
        if (footstepSoundsEndGame.Length > 0) Play(footstepSoundsEndGame, 0.7f);
    }

    /// <summary>
    /// Callers must pass a non-empty array, since indexing an empty one would throw. Each step
    /// overwrites the source's volume and clip.
    /// </summary>
    private void Play(AudioClip[] clips, float volume)
    {
        if (!Exists(audioSource)) return;
        audioSource.volume = volume;
        audioSource.clip = clips[Random.Range(0, clips.Length)];
        audioSource.Play();
    }
}
