using System.Numerics;
using Quor.Content.Data;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Content.Enemies;

/// <summary>
/// The three enemies as templates: a figure of primitives with animated limbs, capsule, navigation agent, health,
/// the behaviour with the enemy's settings of Data/Enemies.json, the head's look-at, cries and the alert loop, and (for
/// the grandparents) a kill camera at the face.
/// </summary>
public static class EnemyTemplate
{
    /// <summary>Name of the kill camera child of the grandparents.</summary>
    public const string KillCameraName = "KillCamera";

    /// <summary>How each enemy looks, at the height of its settings in the current runtime.</summary>
    public static EnemyLook Look(NpcType type)
    {
        var runtime = Runtime.Current;
        return Look(type, EnemiesAsset.Load(runtime).Of(type, runtime.Log).Height);
    }

    /// <summary>How each enemy looks at the height.</summary>
    public static EnemyLook Look(NpcType type, float height) => type switch
    {
        NpcType.Rezari => new EnemyLook(height, 0.42f, new Color(0.72f, 0.66f, 0.6f), new Color(0.28f, 0.22f, 0.26f), new Color(0.2f, 0.18f, 0.2f), false),
        NpcType.Grandpa => new EnemyLook(height, 0.5f, new Color(0.7f, 0.6f, 0.55f), new Color(0.25f, 0.28f, 0.22f), new Color(0.18f, 0.17f, 0.15f), false),
        _ => new EnemyLook(height, 0.3f, new Color(0.3f, 0.22f, 0.15f), new Color(0.35f, 0.26f, 0.18f), new Color(0.28f, 0.2f, 0.14f), true),
    };

    /// <summary>
    /// Builds the template of one enemy with its settings of Data/Enemies.json for the act (0–3; the intelligence and
    /// random route of some enemies differ by act).
    /// </summary>
    public static Template Create(Runtime runtime, NpcType type, int act = 1)
    {
        var settings = EnemiesAsset.Load(runtime).Of(type, runtime.Log);
        var look = Look(type, settings.Height);
        var t = new Template(type.ToString(), runtime);
        var root = t.Root;
        root.Tag = "Flesh";
        // A moving body: its rigidbody keeps it out of the navigation bake.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = settings.Height;
        capsule.Radius = settings.Radius;
        capsule.Center = new Vector3(0f, settings.Height * 0.5f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = settings.Radius;
        agent.Height = settings.Height;
        agent.AngularSpeed = 360f;
        root.AddComponent<NPCHealth>().Health = settings.Health;
        // The body collider takes the weapons' blows for the health.
        root.AddComponent<NPCBodyPart>();

        var head = EnemyFigure.Build(t, look);
        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyAnimations.Controller(type.ToString(), type == NpcType.Dog ? "AttackPlayerDog" : "AttackPlayer", sleeper: type == NpcType.Rezari);
        var lookAt = root.AddComponent<NPCLookAt>();
        lookAt.head = head.Transform;
        lookAt.spine = head.Transform.Parent?.Parent;

        var brain = root.AddComponent<ZombieBehaviour>();
        brain.npcTYpe = type;
        brain._Animator = animator;
        brain.NPCHead = settings.Head;
        brain.walkInPlace = true;
        brain.intelligence = settings.Intelligence(act);
        brain.walkSpeed = settings.WalkSpeed;
        brain.runSpeed = settings.RunSpeed;
        brain.seeDistance = settings.SeeDistance;
        brain.AttackDamage = settings.AttackDamage;
        brain.waypointPatrol = settings.WaypointPatrol;
        brain.patrolTime = settings.PatrolTime;
        brain.randomPatrol = settings.RandomPatrol(act);
        var sounds = EnemySounds.Of(runtime);
        brain.AttackSound = sounds.Cries(type);
        var alert = root.AddComponent<AudioSource>();
        alert.Clip = sounds.Alert;
        alert.Loop = true;
        alert.PlayOnAwake = false;
        alert.Volume = 0.6f;
        brain.alertSound = alert;
        switch (type)
        {
            case NpcType.Rezari:
                // Her bed's sleep events; an act with a bed sets how she lies in it.
                root.AddComponent<NPCAnimationsSettingHandler>();
                break;
            case NpcType.Dog:
                brain.attackDistance = 1.5f;
                brain.chaseAttackDistance = 1.2f;
                break;
        }
        if (type != NpcType.Dog)
        {
            // The kill camera looks the player in the face from in front of the enemy's eyes.
            var cam = t.AddChild(KillCameraName, root);
            cam.Transform.LocalPosition = new Vector3(0f, brain.NPCHead.Y, 0.6f);
            cam.Transform.LocalRotation = Quat.LookRotation(new Vector3(0f, 0f, -1f));
            cam.AddComponent<Camera>().Depth = 2f;
            cam.SetActive(false);
        }
        return t;
    }
}
