/*
 * Builds the two ground enemies used by the combat tests and offers a frame counter for timing
 * them. Shooter and Brute both start from CombatWorld.Body, add an animator through
 * ParameterAnimator and a child point for the attack, and add the enemy component after those. The
 * optional setup callback runs last, so a test can override the values set here.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

/// <summary>Enemies built in code for the scenario tests, with the defaults of their kinds.</summary>
internal static class EnemyKit
{
    /// <summary>An animator whose controller only holds these parameters (no states), so triggers stay set until read.</summary>
    public static Animator ParameterAnimator(GameObject go, params (string name, AnimatorParameterType type)[] parameters)
    {
        var c = new AnimatorController("test");
        // The names must match those the enemy code sets and the tests read.
        foreach (var (name, type) in parameters) c.parameters.Add(new AnimatorParameter { name = name, type = type });
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        return anim;
    }

    public static SimpleEnemy Shooter(Vector3 feet, Action<SimpleEnemy>? setup = null)
    {
        var go = CombatWorld.Body("Shooter", feet);
        ParameterAnimator(go, ("speed", AnimatorParameterType.Float), ("isDead", AnimatorParameterType.Bool), ("shoot", AnimatorParameterType.Trigger));
        var eye = new GameObject("Eye");
        eye.Transform.SetParent(go.Transform, false);
        // The eye sits 1.2 above the feet, on the axis of the 2 high capsule.
        eye.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var e = go.AddComponent<SimpleEnemy>();
        e.layerAsGround = LayerMask.GetMask("Ground");
        e.layerAsWall = LayerMask.GetMask("Ground");
        // Ground is in the mask beside Player, unlike the brute's target mask, which holds Player
        // alone.
        e.layerAsTarget = LayerMask.GetMask("Ground", "Player");
        e.hitStartPoint = eye.Transform;
        e.soundDie = CombatWorld.Clip("shooter die");
        setup?.Invoke(e);
        return e;
    }

    public static MeleeEnemy Brute(Vector3 feet, Action<MeleeEnemy>? setup = null)
    {
        var go = CombatWorld.Body("Brute", feet);
        ParameterAnimator(go, ("speed", AnimatorParameterType.Float), ("isDead", AnimatorParameterType.Bool), ("isRunning", AnimatorParameterType.Bool), ("melee", AnimatorParameterType.Trigger));
        var fist = new GameObject("Fist");
        fist.Transform.SetParent(go.Transform, false);
        // 0.8 ahead of a capsule with radius 0.4 puts the fist 0.4 beyond the body's surface.
        fist.Transform.LocalPosition = new Vector3(0f, 1f, 0.8f);
        var weapon = go.AddComponent<EnemyMeleeAttack>();
        weapon.targetPlayer = LayerMask.GetMask("Player");
        weapon.meleePoint = fist.Transform;
        var e = go.AddComponent<MeleeEnemy>();
        e.layerAsGround = LayerMask.GetMask("Ground");
        e.layerAsWall = LayerMask.GetMask("Ground");
        e.layerAsTarget = LayerMask.GetMask("Player");
        setup?.Invoke(e);
        return e;
    }

    /// <summary>Frames until <paramref name="condition"/> holds, stepping one at a time; -1 when it never does.</summary>
    public static int FramesUntil(PlayerWorld w, Func<bool> condition, int max = 1200)
    {
        for (var i = 0; i < max; i++)
        {
            // Tested before stepping, so a condition that already holds gives 0, and a result of 3
            // means three frames were run. The largest count returned is max - 1.
            if (condition()) return i;
            w.Run(1);
        }
        return -1;
    }
}
