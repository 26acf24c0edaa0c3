namespace Homeward.Game;

// The ground's conditions: the slide move (a short coast with a small capsule, under low walls), steep
// slopes that slide the player down facing downhill, narrow bridges and sneaking zones that slow the walk
// (on a bridge with a small capsule).
public partial class PlayerController
{
    /// <summary>The slide move runs (set and cleared only by the sliding mode).</summary>
    [NonSerialized] public bool isSliding;

    /// <summary>Duration of the slide move, s.</summary>
    public float slidingTime = 1f;

    /// <summary>Capsule height while sliding or crouching.</summary>
    public float slidingCapsultHeight = 0.8f;

    [NonSerialized] private float originalCharHeight;
    [NonSerialized] private float originalCharCenterY;
    [NonSerialized] private bool standingSizeTaken;

    public AudioClip? soundSlide;

    /// <summary>Loops while sliding down a slope.</summary>
    public AudioClip? soundSlideSlope;

    [NonSerialized] private AudioSource? audioSourceSliding;

    [NonSerialized] public PlayerCheckSlopeAngle? playerCheckSlopeAngle;

    [NonSerialized] public PlayerCheckSneakingWall? playerCheckSneakingWall;

    [NonSerialized] public PlayerCheckSmallBridge? playerCheckSmallBridge;

    private void EnterSliding()
    {
        isSliding = true;
        SetSlidingSize();
    }

    private void ExitSliding()
    {
        isSliding = false;
        SizeCapsule();
    }

    // Start-up: the standing size is taken once, and the slope's looping sound made once, silent.
    private void StartSliding()
    {
        var c = controller;
        if (Exists(c) && !standingSizeTaken)
        {
            originalCharHeight = c.height;
            originalCharCenterY = c.center.Y;
            standingSizeTaken = true;
        }
        if (Exists(audioSourceSliding)) return;
        audioSourceSliding = GameObject.AddComponent<AudioSource>();
        audioSourceSliding.clip = soundSlideSlope;
        audioSourceSliding.loop = true;
        audioSourceSliding.volume = 0f;
        audioSourceSliding.playOnAwake = true;
    }

    /// <summary>The slide command: a running player on the ground dives into a slide for <see cref="slidingTime"/>.</summary>
    public void SlideOn()
    {
        if (mode == MovementMode.LedgeClimb || !IsGamePlaying() || !isGrounded || isSliding || isUsingJetpack) return;
        if (mode is MovementMode.RopeClimb or MovementMode.RopeSwing or MovementMode.PipeTravel or MovementMode.DropToLadder) return;
        SoundManager.PlaySfx(soundSlide);
        SetMode(MovementMode.Sliding);
        Invoke(nameof(SlideOff), slidingTime);
    }

    /// <summary>Ends the slide move (also by name, <see cref="slidingTime"/> after it started).</summary>
    [CalledByName]
    public void SlideOff()
    {
        if (mode == MovementMode.Sliding) SetMode(MovementMode.Free);
    }

    private bool IsOnSlope => Exists(playerCheckSlopeAngle) && playerCheckSlopeAngle.isStandOnTheSlope && isGrounded && !IsUnderWater;

    private bool IsUnderWater => Exists(playerCheckWater) && playerCheckWater.isUnderWater;

    private bool IsOnNarrowBridge => Exists(playerCheckSmallBridge) && !playerCheckSmallBridge.isHasGroundOnBothSide;

    private bool IsInSneakingZone => Exists(playerCheckSneakingWall) && playerCheckSneakingWall.isInTheSneakingZone;

    // Down a slope the speed is the slide speed toward the slope's fall, whatever else was asked.
    private float SlopeSpeed() => playerCheckSlopeAngle!.hitGround.Normal.X > 0f ? playerCheckSlopeAngle.slideSpeed : -playerCheckSlopeAngle.slideSpeed;

    // Step 3 of the frame: the slope's loop is heard only while sliding down a slope.
    private void UpdateSlopeSound()
    {
        if (!Exists(audioSourceSliding)) return;
        var v = IsOnSlope ? 1f : 0f;
        if (audioSourceSliding.volume != v) audioSourceSliding.volume = v;
    }

    // After the frame: down a slope the player faces downhill and takes the slide pose.
    private void PoseOnSlope()
    {
        var nx = playerCheckSlopeAngle!.hitGround.Normal.X;
        if ((nx > 0f && !isFacingRight) || (nx < 0f && isFacingRight)) Flip();
        FaceAlongFacing();
        playerCheckSlopeAngle.PoseRootBone();
    }

    // Every animation refresh: small on a narrow bridge while grounded and in a sneaking zone (something is
    // overhead there, so a slide that ends under a low wall stays crouched), standing elsewhere unless sliding.
    private void SizeCapsule()
    {
        if ((IsOnNarrowBridge && isGrounded) || IsInSneakingZone) SetSlidingSize();
        else if (!isSliding) SetStandingSize();
    }

    private void SetSlidingSize()
    {
        var c = controller;
        if (!Exists(c) || c.height == slidingCapsultHeight) return;
        c.height = slidingCapsultHeight;
        // The feet stay where the standing capsule has them (a capsule whose bottom is at the body's origin
        // would stand higher than the ground check's tolerance and flicker between the two sizes).
        var feet = standingSizeTaken ? originalCharCenterY - originalCharHeight / 2f : 0f;
        c.center = new Vector3(c.center.X, feet + slidingCapsultHeight / 2f, c.center.Z);
    }

    private void SetStandingSize()
    {
        var c = controller;
        if (!Exists(c) || !standingSizeTaken || c.height == originalCharHeight) return;
        c.height = originalCharHeight;
        c.center = new Vector3(c.center.X, originalCharCenterY, c.center.Z);
    }
}
