namespace Homeward.Game;

/// <summary>Sits on the brute's animated model and relays the strike's two animation events to the brute.</summary>
public class EnemySendEventFromAnimator : Behaviour
{
    public MeleeEnemy? meleeEnemy;

    [CalledByName]
    public void AnimMeleeAttackStart()
    {
        if (Exists(meleeEnemy)) meleeEnemy.AnimMeleeAttackStart();
    }

    [CalledByName]
    public void AnimMeleeAttackEnd()
    {
        if (Exists(meleeEnemy)) meleeEnemy.AnimMeleeAttackEnd();
    }
}
