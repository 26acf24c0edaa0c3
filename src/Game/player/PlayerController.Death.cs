namespace Homeward.Game;

// Death, victory and the checkpoint: the player's side of the game flow.
public partial class PlayerController
{
    /// <summary>Played when a life ends.</summary>
    public AudioClip? soundDie;

    /// <summary>Ends a life: one heart, the "Die" event, and the death sequence of the game manager.</summary>
    public void Die(bool disappear)
    {
        // Two killers in one frame end one life.
        if (isDead) return;
        FirebaseAnalyticsHelper.Instance.LogEvent("Die");

        ResetOnDeath();

        var health = HealthSystem.Instance;
        if (Exists(health)) health.DecreaseHealth();

        if (isJetpackActived) ActiveJetpack(false);
        if (Exists(anim))
        {
            anim.SetBool("isDropToLadder", false);
            anim.SetBool("lowLedgeClimbing", false);
            anim.SetBool("ledgeClimbing", false);
            anim.applyRootMotion = false;
        }

        SoundManager.PlaySfx(soundDie, 0.1f);
        var game = GameManager.Instance;
        if (Exists(game)) game.GameOver();
        else Log.Warning("PlayerController: no GameManager in the scene to end the attempt.");

        if (disappear) GameObject.SetActive(false);
    }

    /// <summary>The finish volume: the player stops taking commands and the level ends.</summary>
    public void Victory()
    {
        isRunning = false;
        isPlaying = false;
        var game = GameManager.Instance;
        if (Exists(game)) game.FinishGame();
        if (isUsingJetpack)
        {
            UseJetpack(false);
            UpdateJetPackStatus();
        }
    }

    /// <summary>Moves the respawn point to the ground below <paramref name="pos"/> (within 100 units); over nothing it stays.</summary>
    private void SetCheckPoint(Vector3 pos)
    {
        var game = GameManager.Instance;
        if (!Exists(game)) return;
        if (Physics.Raycast(pos + Vector3.UnitY, -Vector3.UnitY, out var hit, 100f, layerAsGround, QueryTriggerInteraction.Ignore)) game.checkPoint = hit.Point;
    }

    /// <summary>The rebirth sequence has put the player back: the respawn animation plays.</summary>
    internal void PlayRespawnAnimation()
    {
        if (Exists(anim)) anim.SetTrigger("Respawn");
    }
}
