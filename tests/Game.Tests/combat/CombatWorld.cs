using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

/// <summary>
/// The player's test level with the fighting parts: hearts, a camera looking at the start, the bat and
/// the handgun on the player (both collected, the gun loaded) and its "PlayerHit" box. Enemies,
/// walls and bullets are added with the helpers.
/// </summary>
internal static class CombatWorld
{
    public static readonly LayerMask EnemyLayer = LayerMask.GetMask("Enemy");

    public static PlayerWorld Create(Action? build = null, Vector3? start = null, int bullets = 10)
    {
        var w = PlayerWorld.Create(build: () =>
        {
            Stage();
            build?.Invoke();
        }, start: start, setup: Arm);
        GlobalValue.Bullets = bullets;
        return w;
    }

    /// <summary>The sound manager, the hearts and a camera looking at the start.</summary>
    public static void Stage()
    {
        new GameObject("Sound").AddComponent<SoundManager>();
        var hearts = new GameObject("Hearts").AddComponent<HealthSystem>();
        hearts.hearts = [];
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 2f, -14f);
        camera.AddComponent<Camera>().fieldOfView = 50f;
    }

    /// <summary>Gives the player the collected bat and handgun and its "PlayerHit" box.</summary>
    public static void Arm(PlayerController p)
    {
        var go = p.GameObject;
        var bat = new GameObject("Bat");
        bat.Transform.SetParent(go.Transform, false);
        var point = new GameObject("MeleePoint");
        point.Transform.SetParent(go.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 1f, 0.8f);
        var melee = go.AddComponent<MeleeAttack>();
        melee.meleeHolder = bat;
        melee.MeleePoint = point.Transform;
        melee.areaSize = 0.6f;
        melee.CollisionMask = LayerMask.GetMask("Enemy", "Ground");
        melee.weaponAvailable = true;
        melee.meleeAttackSound = Clip("swing");
        melee.hitSound = Clip("thwack");

        var gun = new GameObject("Gun");
        gun.Transform.SetParent(go.Transform, false);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(go.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.7f);
        var range = go.AddComponent<RangeAttack>();
        range.gunHolder = gun;
        range.FirePoint = muzzle.Transform;
        range.SetWeaponAvailable(true);
        p.handGun = true;

        var box = new GameObject("HitBox") { Tag = "PlayerHit", Layer = LayerMask.NameToLayer("Player") };
        box.Transform.SetParent(go.Transform, false);
        box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var trigger = box.AddComponent<BoxCollider>();
        trigger.size = new Vector3(1f, 1.8f, 1f);
        trigger.isTrigger = true;
        box.AddComponent<PlayerHitBox>();
        p.checker = box.Transform;
        p._playerTransform = box.Transform;
    }

    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[64]);

    /// <summary>An enemy body: a capsule on "Enemy", feet at <paramref name="feet"/>.</summary>
    public static GameObject Body(string name, Vector3 feet, string tag = "Enemy")
    {
        var go = new GameObject(name) { Tag = tag, Layer = LayerMask.NameToLayer("Enemy") };
        go.Transform.Position = feet;
        var capsule = go.AddComponent<CharacterController>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.height = 2f;
        capsule.radius = 0.4f;
        capsule.skinWidth = 0.06f;
        return go;
    }

    public static int Plays(PlayerWorld w, AudioClip clip) => w.Harness.Sounds.Count(s => s.Clip == clip);

    public static int Infos(PlayerWorld w, string text) => w.Harness.Log.Messages(LogLevel.Info).Count(m => m == text);
}
