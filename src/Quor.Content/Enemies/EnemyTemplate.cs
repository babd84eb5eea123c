using System.Numerics;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Content.Enemies;

/// <summary>
/// The three enemies as templates: a figure of primitives with animated limbs, capsule, navigation agent, health,
/// the behaviour with the enemy's settings, and (for the grandparents) a kill camera at the face.
/// </summary>
public static class EnemyTemplate
{
    /// <summary>Name of the kill camera child of the grandparents.</summary>
    public const string KillCameraName = "KillCamera";

    /// <summary>How each enemy looks.</summary>
    public static EnemyLook Look(NpcType type) => type switch
    {
        NpcType.Rezari => new EnemyLook(1.65f, 0.42f, new Color(0.72f, 0.66f, 0.6f), new Color(0.28f, 0.22f, 0.26f), new Color(0.2f, 0.18f, 0.2f), false),
        NpcType.Grandpa => new EnemyLook(1.85f, 0.5f, new Color(0.7f, 0.6f, 0.55f), new Color(0.25f, 0.28f, 0.22f), new Color(0.18f, 0.17f, 0.15f), false),
        _ => new EnemyLook(0.6f, 0.3f, new Color(0.3f, 0.22f, 0.15f), new Color(0.35f, 0.26f, 0.18f), new Color(0.28f, 0.2f, 0.14f), true),
    };

    /// <summary>Builds the template of one enemy.</summary>
    public static Template Create(Runtime runtime, NpcType type)
    {
        var look = Look(type);
        var t = new Template(type.ToString(), runtime);
        var root = t.Root;
        root.Tag = "Flesh";
        // A moving body: its rigidbody keeps it out of the navigation bake.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        float height = look.FourLegs ? 0.8f : look.Height;
        capsule.Height = height;
        capsule.Radius = look.FourLegs ? 0.3f : 0.28f;
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = capsule.Radius;
        agent.Height = height;
        agent.AngularSpeed = 360f;
        root.AddComponent<NPCHealth>();

        var head = EnemyFigure.Build(t, look);
        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyAnimations.Controller(type.ToString(), type == NpcType.Dog ? "AttackPlayerDog" : "AttackPlayer", sleeper: type == NpcType.Rezari);

        var brain = root.AddComponent<ZombieBehaviour>();
        brain.npcTYpe = type;
        brain._Animator = animator;
        brain.NPCHead = new Vector3(0f, head.Transform.Position.Y + 0.1f, 0f);
        brain.walkInPlace = true;
        switch (type)
        {
            case NpcType.Rezari:
                brain.intelligence = 2;
                brain.walkSpeed = 1.1f;
                brain.runSpeed = 4.2f;
                brain.waypointPatrol = true;
                brain.AttackDamage = new Vector2(35f, 45f);
                // Her bed's sleep events; an act with a bed sets how she lies in it.
                root.AddComponent<NPCAnimationsSettingHandler>();
                break;
            case NpcType.Grandpa:
                brain.intelligence = 1;
                brain.walkSpeed = 1f;
                brain.runSpeed = 3.6f;
                brain.AttackDamage = new Vector2(45f, 60f);
                break;
            default:
                brain.intelligence = 2;
                brain.walkSpeed = 1.4f;
                brain.runSpeed = 5.5f;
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
