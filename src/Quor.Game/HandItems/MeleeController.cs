using System.Collections;
using System.Numerics;
using System.Reflection;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Game.HandItems;

/// <summary>
/// A melee weapon in hand: "Fire" swings it with a sway of the view, a short ray finds what it strikes, and after a
/// delay the hit deals damage to the first taker up the struck object's parents, pushes loose bodies and leaves a mark
/// chosen by the surface's tag.
/// </summary>
public sealed class MeleeController : Script, ISwitcher, ISwitcherWallHit
{
    /// <summary>The message a struck object takes, with the damage as an integer.</summary>
    public const string DamageMessage = "ApplyDamage";

    /// <summary>One surface of the mark table.</summary>
    public sealed class Hitmark
    {
        /// <summary>The surface tag.</summary>
        public string Tag = "Untagged";

        /// <summary>The mark left on the surface (may carry its own audio source).</summary>
        public Template? HitMark;

        /// <summary>The hit's sound.</summary>
        public AudioClip? HitSound;

        /// <summary>The sound's volume.</summary>
        public float HitVolume = 1f;
    }

    /// <summary>The surface table; entry 0 is the default.</summary>
    public List<Hitmark> hitmarks = new();

    /// <summary>Layers the swing can strike.</summary>
    public LayerMask HitLayer = Physics.DefaultRaycastLayers;

    /// <summary>Reach in metres.</summary>
    public float HitDistance = 1.6f;

    /// <summary>Force factor; the applied force is ten times this.</summary>
    public float HitForce = 10f;

    /// <summary>Seconds from the swing to the hit.</summary>
    public float HitWaitDelay = 0.25f;

    /// <summary>Damage of one hit: minimum included, maximum excluded.</summary>
    public Vector2 AttackDamage = new(10f, 20f);

    /// <summary>Inventory item ID of the weapon.</summary>
    public int ItemInventoryID;

    /// <summary>View sway angles in degrees.</summary>
    public Vector3 SwayKickback = new(2f, -4f, 0f);

    /// <summary>Seconds the sway takes.</summary>
    public float SwaySpeed = 0.1f;

    /// <summary>The switcher (found upwards at start when unset).</summary>
    public ItemSwitcher? switcher;

    /// <summary>The player (found upwards at start when unset); its kick holders take the sway.</summary>
    public PlayerController? player;

    /// <summary>The hand model (first child).</summary>
    public GameObject? MeleeGO;

    /// <summary>The clip player.</summary>
    public Animation? Clips;

    /// <summary>Clip names.</summary>
    public string DrawAnim = "Draw", HideAnim = "Hide", AttackAnim = "Attack";

    /// <summary>Clip speeds.</summary>
    public float DrawSpeed = 1f, HideSpeed = 1f, AttackSpeed = 1f;

    /// <summary>Plays the weapon's sounds.</summary>
    public AudioSource? audioSource;

    /// <summary>Sounds.</summary>
    public AudioClip? DrawSound, HideSound, SwaySound;

    /// <summary>Volumes of the sounds.</summary>
    public float DrawVolume = 1f, HideVolume = 1f, SwayVolume = 1f;

    /// <summary>An on-screen attack button; unset on the desktop.</summary>
    public GameObject? ShotBtn;

    /// <summary>State.</summary>
    public bool isSelected, isBlocked, wallHit;

    /// <summary>Source of the damage rolls (the runtime's when unset).</summary>
    [NotCloned] public Random? random;

    [NotCloned] private KeyCode _fire = KeyCode.Mouse0;
    [NotCloned] private bool _putAwayPending;
    [NotCloned] private readonly Dictionary<Type, bool> _takers = new();

    /// <inheritdoc />
    protected override void Start()
    {
        MeleeGO ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        switcher ??= GameObject.GetComponentInParent<ItemSwitcher>(true);
        player ??= GameObject.GetComponentInParent<PlayerController>(true);
        if (switcher is null) Runtime.Log.Error("[Melee] " + GameObject.Name + " is not under an item switcher.");
        if (InputController.Instance is { } input && input.ContainsInput("Fire")) _fire = input.GetInput("Fire");
        SetSpeed(DrawAnim, DrawSpeed);
        SetSpeed(HideAnim, HideSpeed);
        SetSpeed(AttackAnim, AttackSpeed);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_putAwayPending && ClipsIdle)
        {
            _putAwayPending = false;
            Deselect();
        }
        if (!isSelected || wallHit || isBlocked || !ClipsIdle || !Input.GetKeyDown(_fire)) return;
        if (switcher?.inventory is not { } inventory || !inventory.CheckItemInventory(ItemInventoryID)) return;
        if (switcher.GameObject.GetComponentInParent<ScriptManager>(true) is { ScriptGlobalState: false }) return;
        Swing();
    }

    /// <summary>Swings: sound, clip and sway always; a hit follows after the delay when the ray strikes something.</summary>
    public void Swing()
    {
        if (SwaySound is not null && audioSource.Exists()) audioSource!.PlayOneShot(SwaySound, SwayVolume);
        Clips?.Play(AttackAnim);
        StartRoutine(Sway());
        var eyes = switcher?.mainCamera;
        if (!eyes.Exists()) return;
        var view = eyes!.Transform;
        if (Physics.Raycast(view.Position, view.Forward, out var hit, HitDistance, HitLayer, QueryTriggerInteraction.Ignore))
            StartRoutine(Strike(hit, view.Forward));
    }

    /// <inheritdoc />
    public void Select()
    {
        _putAwayPending = false;
        ShotBtn?.SetActive(true);
        MeleeGO?.SetActive(true);
        Clips?.Play(DrawAnim);
        if (DrawSound is not null && audioSource.Exists()) audioSource!.PlayOneShot(DrawSound, DrawVolume);
        StartRoutine(WhenIdle(() => isSelected = true));
    }

    /// <inheritdoc />
    public void Deselect()
    {
        if (MeleeGO is not { ActiveSelf: true }) return;
        // A swing or draw in progress finishes first.
        if (!ClipsIdle)
        {
            _putAwayPending = true;
            return;
        }
        ShotBtn?.SetActive(false);
        Clips?.Play(HideAnim);
        if (HideSound is not null && audioSource.Exists()) audioSource!.PlayOneShot(HideSound, HideVolume);
        StartRoutine(WhenIdle(() =>
        {
            isSelected = false;
            MeleeGO?.SetActive(false);
        }));
    }

    /// <inheritdoc />
    public void Disable()
    {
        StopAllRoutines();
        isSelected = _putAwayPending = false;
        ShotBtn?.SetActive(false);
        MeleeGO?.SetActive(false);
    }

    /// <inheritdoc />
    public void EnableItem()
    {
        MeleeGO?.SetActive(true);
        isSelected = true;
    }

    /// <inheritdoc />
    public void OnWallHit(bool Hit) => wallHit = Hit;

    /// <inheritdoc />
    public void OnItemBlock(bool blocked) => isBlocked = blocked;

    /// <summary>One damage roll: minimum included, maximum excluded.</summary>
    public int RollDamage() => (random ?? Runtime.Random).Next((int)AttackDamage.X, Math.Max((int)AttackDamage.X + 1, (int)AttackDamage.Y));

    private bool ClipsIdle => Clips is null || !Clips.IsPlaying;

    private IEnumerator WhenIdle(Action then)
    {
        yield return null;
        while (!ClipsIdle) yield return null;
        then();
    }

    private IEnumerator Sway()
    {
        var a = player?.fallEffect?.Transform;
        var b = player?.fallEffectWeap?.Transform;
        if (a is null || b is null) yield break;
        var s = a.LocalRotation;
        var sw = b.LocalRotation;
        var e = s * Quat.Euler(SwayKickback.X, SwayKickback.Y, SwayKickback.Z);
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / MathF.Max(SwaySpeed, 1e-4f));
            a.LocalRotation = Quaternion.Slerp(s, e, t);
            b.LocalRotation = Quaternion.Slerp(sw, e, t);
            yield return null;
        }
    }

    private IEnumerator Strike(RaycastHit hit, Vector3 direction)
    {
        yield return Wait.Seconds(HitWaitDelay);
        // What was struck may be gone by now.
        var collider = hit.Collider;
        if (!collider.Exists()) yield break;
        var struck = collider.GameObject;
        Damage(struck, RollDamage());
        if (!collider.Exists()) yield break;
        if (collider.AttachedRigidbody is { } body && body.Exists()) body.AddForceAtPosition(direction * HitForce * 10f, hit.Point);
        if (hitmarks.Count == 0) yield break;
        var mark = hitmarks.Find(m => m.Tag == struck.Tag) ?? hitmarks[0];
        if (struck.GetComponentInParent<InteractiveItem>() is { } item && item.examineType != InteractiveItem.ExamineType.None)
        {
            if (mark.HitSound is not null) AudioSource.PlayClipAtPoint(mark.HitSound, struck.Transform.Position, mark.HitVolume);
            yield break;
        }
        if (mark.HitMark is null) yield break;
        var placed = EngineObject.Instantiate(mark.HitMark, hit.Point, Quat.FromToRotation(Vector3.UnitY, hit.Normal));
        placed.Transform.SetParent(struck.Transform, true);
        if (switcher?.mainCamera is { } eyes && eyes.Exists())
        {
            var local = placed.Transform.InverseTransformPoint(eyes.Transform.Position);
            float angle = MathF.Round(MathF.Atan2(local.X, local.Z) * 57.29578f);
            placed.Transform.RotateAround(hit.Point, hit.Normal, angle);
        }
        if (mark.HitSound is not null && placed.GetComponent<AudioSource>() is { } voice) voice.PlayOneShot(mark.HitSound, mark.HitVolume);
    }

    // Up the parents to the first object that takes damage; nested body parts must not each take it.
    private void Damage(GameObject struck, int damage)
    {
        for (var t = struck.Transform; t is not null; t = t.Parent)
        {
            if (!TakesDamage(t.GameObject)) continue;
            t.GameObject.SendMessage(DamageMessage, damage);
            return;
        }
    }

    private bool TakesDamage(GameObject obj)
    {
        foreach (var c in obj.GetComponents<Component>())
        {
            var type = c.GetType();
            if (!_takers.TryGetValue(type, out bool takes))
            {
                takes = type.GetMethod(DamageMessage, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null;
                _takers[type] = takes;
            }
            if (takes) return true;
        }
        return false;
    }

    private void SetSpeed(string clip, float speed)
    {
        if (Clips is not null && Clips[clip] is { } state) state.Speed = speed;
    }
}
