using Vantrel.JsonManager;
using System.Collections;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Game.Core;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.HandItems;

/// <summary>Fire modes of a firearm.</summary>
public enum fireMode
{
    /// <summary>No mode: as the second mode it turns switching off.</summary>
    None = 0,
    /// <summary>One round per press.</summary>
    Semi = 1,
    /// <summary>Rounds while held.</summary>
    Auto = 2,
    /// <summary>A few rounds per press.</summary>
    Burst = 3,
    /// <summary>A spread of pellets per shell.</summary>
    Shotgun = 4,
}

/// <summary>How a firearm aims.</summary>
public enum Aim
{
    /// <summary>Down the sights with a zoom.</summary>
    Simple = 0,
    /// <summary>Through a full-screen scope.</summary>
    Sniper = 1,
}

/// <summary>
/// A firearm in hand: hitscan rounds from the middle of the view in four modes, aiming with a zoom (and a scope),
/// reloading from the ammunition item, the magazine and reserve on the HUD, flash, kick, pushes on loose bodies and
/// marks by surface that hurt what is flesh. Marks are pooled: past the cap the oldest is moved to the new hit.
/// </summary>
public sealed partial class WeaponController : Script, ISwitcher, ISwitcherWallHit, ISaveableArmsItem, IFirearm
{
    /// <summary>The most marks a weapon keeps in the world.</summary>
    public const int MaxMarks = 64;

    /// <summary>Seconds a fire-mode switch takes.</summary>
    public const float SwitchSeconds = 0.6f;

    /// <summary>An axis of the muzzle flash's spin.</summary>
    public enum Axis
    {
        /// <summary>About x.</summary>
        X = 0,
        /// <summary>About y.</summary>
        Y = 1,
        /// <summary>About z.</summary>
        Z = 2,
    }

    /// <summary>One surface of the mark table.</summary>
    public sealed class m_bulletmarks
    {
        /// <summary>The surface tag.</summary>
        public string Tag = "Untagged";

        /// <summary>The mark placed on the surface.</summary>
        public Template? BulletHole;

        /// <summary>The surface is a body: hits deal damage.</summary>
        public bool isFlesh;
    }

    /// <summary>The two selectable modes and the active one.</summary>
    public fireMode firstMode = fireMode.Semi, secondMode = fireMode.Burst, currentMode = fireMode.Semi;

    /// <summary>Sights or scope.</summary>
    public Aim aimMode = Aim.Simple;

    /// <summary>Inventory item IDs of the weapon and its ammunition; −1 turns the inventory link off.</summary>
    public int weaponID = -1, bulletsID = -1;

    /// <summary>Rounds in the magazine.</summary>
    public int bulletsRemaining;

    /// <summary>Magazine size.</summary>
    public int bulletsPerMag = 20;

    /// <summary>Reserve rounds, mirrored from the inventory.</summary>
    public int bullets;

    /// <summary>Layers the rounds hit.</summary>
    public LayerMask layerMask = Physics.DefaultRaycastLayers;

    /// <summary>Damage sent per hit on flesh.</summary>
    public int damage = 20;

    /// <summary>Seconds between shots in each mode, and the active one.</summary>
    public float fireRateFirstMode = 0.1f, fireRateSecondMode = 0.1f, fireRate = 0.1f;

    /// <summary>Shot length in metres.</summary>
    public float range = 250f;

    /// <summary>Force on a struck body, along the shot.</summary>
    public float hitforce = 20f;

    /// <summary>Full-screen scope for <see cref="Aim.Sniper"/>.</summary>
    public Texture? scopeTexture;

    /// <summary>Local positions of the model aimed and at the hip (the hip taken at start).</summary>
    public Vector3 aimPosition, hipPosition;

    /// <summary>Seconds from hip to aim; also the scope's delay.</summary>
    public float aimSpeed = 0.25f;

    /// <summary>Zoom blend rate.</summary>
    public float zoomSpeed = 0.5f;

    /// <summary>Field of view aimed.</summary>
    public float FOV = 40f;

    /// <summary>Field of view at the hip (the player's normal one, taken at start).</summary>
    public float camFOV = 65f;

    /// <summary>Rounds per burst and seconds between them.</summary>
    public int shotsPerBurst = 3;

    /// <summary>Seconds between the rounds of a burst.</summary>
    public float burstTime = 0.07f;

    /// <summary>Rays per shotgun shell.</summary>
    public int pelletsPerShot = 10;

    /// <summary>The object that recoils.</summary>
    public Transform? kickGO;

    /// <summary>Recoil angles in degrees.</summary>
    public float kickUp = 0.5f, kickSideways = 0.5f;

    /// <summary>The surface table; entry 0 is also the default mark.</summary>
    public List<m_bulletmarks> Bulletmarks = new();

    /// <summary>Plays the weapon's sounds.</summary>
    public AudioSource? aSource;

    /// <summary>Sounds.</summary>
    public AudioClip? soundDraw, soundFire, soundEmpty, switchModeSound;

    /// <summary>Clip names of the model's clip player.</summary>
    public string fireAnim = "Fire", drawAnim = "Draw", hideAnim = "Hide", reloadAnim = "Reload", switchAnim = "SwitchAnim", idleAnim = "Idle";

    /// <summary>Clip speeds.</summary>
    public float fireAnimSpeed = 1f, drawAnimSpeed = 1f, hideAnimSpeed = 1f, reloadAnimSpeed = 1f;

    /// <summary>The flash's spin axis.</summary>
    public Axis muzzleRot = Axis.Z;

    /// <summary>The flash mesh and its light.</summary>
    public GameObject? muzzleFlash;

    /// <summary>The flash's light.</summary>
    public Light? muzzleLight;

    /// <summary>The mode switch key (fixed, not rebindable).</summary>
    public KeyCode SwitchFireModeKey = KeyCode.M;

    /// <summary>The weapon model (first child) and its clip player.</summary>
    public GameObject? weaponModel;

    /// <summary>The model's clip player.</summary>
    public Animation? weaponAnim;

    /// <summary>Source of the random kick, flash turn and mark size (the runtime's when unset).</summary>
    [NotCloned] public Random? random;

    /// <summary>State.</summary>
    public bool reloading, selected, isBlocked, uiShown, canSwicthMode = true, draw, bursting, muzzleShow, wallHit, aiming, inScope;

    /// <summary>Timers: next shot, scope, flash.</summary>
    public float nextFireTime, scopeTime, muzzleTime;

    /// <summary>The model's travel towards aim or hip.</summary>
    public Vector3 curVect;

    /// <summary>The tags of the mark table.</summary>
    [NotCloned] public List<string> tags = new();

    [NotCloned] private Camera? _mainCamera, _armsCamera;
    [NotCloned] private ScriptManager? _scripts;
    [NotCloned] private Quor_GameManager? _manager;
    [NotCloned] private Inventory.Inventory? _inventory;
    [NotCloned] private PlayerFunctions? _player;
    [NotCloned] private KeyCode _fire = KeyCode.Mouse0, _reload = KeyCode.R, _zoom = KeyCode.Mouse1;
    [NotCloned] private Renderer[] _renderers = [];
    [NotCloned] private bool _putAwayPending, _wasAiming;

    /// <summary>True when a reload would take rounds now (the inventory's combine reads it).</summary>
    public bool CanReload => !reloading && bulletsRemaining < bulletsPerMag && bullets > 0;

    /// <summary>Number of marks placed and kept.</summary>
    public int MarkCount => _marks.Count;

    private Random Rng => random ?? Runtime.Random;

    private bool ModelShown => weaponModel is { ActiveSelf: true };

    /// <inheritdoc />
    protected override void Awake()
    {
        weaponModel ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        weaponAnim ??= weaponModel?.GetComponent<Animation>() ?? GetComponent<Animation>();
        _scripts = GameObject.GetComponentInParent<ScriptManager>(true);
        _mainCamera = _scripts?.MainCamera;
        _armsCamera = _scripts?.ArmsCamera;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _scripts ??= GameObject.GetComponentInParent<ScriptManager>(true);
        _mainCamera ??= _scripts?.MainCamera;
        _armsCamera ??= _scripts?.ArmsCamera;
        _manager = _scripts?.m_GameManager ?? FindObjectOfType<Quor_GameManager>();
        _inventory = GameObject.GetComponentInParent<ItemSwitcher>(true)?.inventory ?? FindObjectOfType<Inventory.Inventory>();
        _player = Transform.Root.GameObject.GetComponentInChildren<PlayerFunctions>(true);
        if (_player is not null) camFOV = _player.NormalFOV;
        if (InputController.Instance is { } input)
        {
            if (input.ContainsInput("Fire")) _fire = input.GetInput("Fire");
            if (input.ContainsInput("Reload")) _reload = input.GetInput("Reload");
            if (input.ContainsInput("Zoom")) _zoom = input.GetInput("Zoom");
        }
        ShowFlash(false);
        if (weaponModel is not null) hipPosition = weaponModel.Transform.LocalPosition;
        currentMode = firstMode;
        fireRate = fireRateFirstMode;
        tags.Clear();
        foreach (var entry in Bulletmarks) tags.Add(entry.Tag);
        _renderers = weaponModel?.GetComponentsInChildren<Renderer>(true) ?? [];
        if (weaponAnim is not null) Speed(reloadAnim, reloadAnimSpeed);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (InputController.Instance is { } input && input.ContainsInput("Fire"))
        {
            _fire = input.GetInput("Fire");
            if (input.ContainsInput("Reload")) _reload = input.GetInput("Reload");
            if (input.ContainsInput("Zoom")) _zoom = input.GetInput("Zoom");
        }
        MirrorAmmo();
        if (uiShown) ShowAmmo();
        if (_putAwayPending && selected && !reloading && canSwicthMode && !draw)
        {
            _putAwayPending = false;
            Deselect();
        }
        if (!ModelShown || _scripts is { ScriptGlobalState: false } || wallHit || isBlocked) return;

        if (selected)
        {
            if (!Input.CursorLocked) return;
            if (Input.GetKeyDown(_fire))
            {
                switch (currentMode)
                {
                    case fireMode.Shotgun: FireShotgun(); break;
                    case fireMode.Burst: StartRoutine(Burst()); break;
                    case fireMode.Semi: FireSemi(); break;
                }
            }
            if (currentMode == fireMode.Auto && Input.GetKey(_fire)) FireSemi();
            if (Input.GetKeyDown(_reload)) StartReload();
        }
        UpdateAim();
        UpdateZoom();
        if (Input.GetKeyDown(SwitchFireModeKey) && secondMode != fireMode.None && canSwicthMode && selected)
            StartRoutine(SwitchMode(currentMode != secondMode));
        UpdateFlash();
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (!selected || !inScope || scopeTexture is null) return;
        Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), scopeTexture);
    }

    // The inventory shows the magazine on the weapon's entry; the reserve is whatever ammunition is carried.
    private void MirrorAmmo()
    {
        if (_inventory is null || weaponID == -1 || bulletsID == -1) return;
        if (_inventory.CheckItemInventory(weaponID)) _inventory.SetItemAmount(weaponID, bulletsRemaining);
        bullets = _inventory.CheckItemInventory(bulletsID) ? _inventory.GetItemAmount(bulletsID) : 0;
    }

    // Counters change rarely: only a changed number rewrites its text.
    [NotCloned] private int _shownMag = -1, _shownReserve = -1;

    private void ShowAmmo()
    {
        if (_manager is null) return;
        if (_shownMag != bulletsRemaining && _manager.BulletsText is { } mag)
        {
            _shownMag = bulletsRemaining;
            mag.Content = Number(bulletsRemaining);
        }
        if (_shownReserve != bullets && _manager.MagazinesText is { } reserve)
        {
            _shownReserve = bullets;
            reserve.Content = Number(bullets);
        }
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void UpdateAim()
    {
        if (weaponModel is null) return;
        var model = weaponModel.Transform;
        float dt = Time.DeltaTime;
        if (Input.GetKey(_zoom) && !reloading && selected)
        {
            if (!aiming)
            {
                aiming = true;
                curVect = aimPosition - model.LocalPosition;
                scopeTime = Time.GameTime + aimSpeed;
            }
            MoveToward(model, aimPosition, dt);
            if (aimMode == Aim.Sniper && Time.GameTime >= scopeTime && !inScope)
            {
                inScope = true;
                foreach (var r in _renderers) if (r.Exists()) r.Enabled = false;
            }
            _wasAiming = true;
            return;
        }
        if (_wasAiming)
        {
            _wasAiming = false;
            bool wasScoped = inScope;
            inScope = aiming = false;
            curVect = hipPosition - model.LocalPosition;
            if (aimMode == Aim.Sniper && wasScoped)
                foreach (var r in _renderers)
                    if (r.Exists()) r.Enabled = r.GameObject.Name != "muzzle_flash";
        }
        MoveToward(model, hipPosition, dt);
    }

    // A constant speed that covers the whole way in aimSpeed seconds, never overshooting.
    private void MoveToward(Transform model, Vector3 target, float dt)
    {
        var left = target - model.LocalPosition;
        float remaining = left.Length();
        if (remaining <= 1e-6f) return;
        float step = curVect.Length() / MathF.Max(aimSpeed, 1e-4f) * dt;
        if (step >= remaining || curVect.LengthSquared() < 1e-12f) model.LocalPosition = target;
        else model.LocalPosition += Vector3.Normalize(curVect) * step;
    }

    private void UpdateZoom()
    {
        float dt = Time.DeltaTime;
        if (aiming)
        {
            _manager?.Crosshair?.GameObject.SetActive(false);
            BlendFov(FOV, zoomSpeed * dt);
        }
        else
        {
            if (_manager?.Crosshair is { } cross && !cross.GameObject.ActiveSelf) cross.GameObject.SetActive(true);
            BlendFov(camFOV, 3f * dt);
        }
    }

    private void BlendFov(float target, float factor)
    {
        factor = Math.Clamp(factor, 0f, 1f);
        if (_mainCamera.Exists()) _mainCamera!.FieldOfView += (target - _mainCamera.FieldOfView) * factor;
        if (_armsCamera.Exists()) _armsCamera!.FieldOfView += (target - _armsCamera.FieldOfView) * factor;
    }

    private void UpdateFlash()
    {
        if (muzzleShow)
        {
            if (muzzleFlash is not null)
            {
                float angle = (float)Rng.NextDouble() * 360f;
                var e = muzzleFlash.Transform.LocalEulerAngles;
                muzzleFlash.Transform.LocalEulerAngles = muzzleRot switch
                {
                    Axis.X => e with { X = angle },
                    Axis.Y => e with { Y = angle },
                    _ => e with { Z = angle },
                };
            }
            ShowFlash(true);
            muzzleShow = false;
            muzzleTime = 0f;
        }
        else if (muzzleTime <= 0.01f) muzzleTime += Time.DeltaTime;
        else ShowFlash(false);
    }

    private void ShowFlash(bool on)
    {
        if (muzzleFlash is not null && muzzleFlash.ActiveSelf != on) muzzleFlash.SetActive(on);
        if (muzzleLight.Exists() && muzzleLight!.Enabled != on) muzzleLight.Enabled = on;
    }

    /// <summary>Fires one round when the fire rate allows (also each frame in <see cref="fireMode.Auto"/>).</summary>
    public void FireSemi()
    {
        if (reloading || bulletsRemaining <= 0)
        {
            if (bulletsRemaining == 0) PlayEmpty();
            return;
        }
        float now = Time.GameTime;
        if (nextFireTime < now - fireRate) nextFireTime = now - Time.DeltaTime;
        while (nextFireTime < now)
        {
            FireOneBullet();
            nextFireTime = now + fireRate;
        }
    }

    /// <summary>One round: a ray from the middle of the view, a push, a mark, then sound, clip, kick and flash.</summary>
    public void FireOneBullet()
    {
        if (nextFireTime > Time.GameTime || draw)
        {
            if (bulletsRemaining <= 0) PlayEmpty();
            return;
        }
        CastRound();
        if (soundFire is not null && aSource.Exists()) aSource!.PlayOneShot(soundFire);
        PlayClip(fireAnim, fireAnimSpeed);
        Kick();
        muzzleShow = true;
        bulletsRemaining -= 1;
    }

    /// <summary>One shotgun press: a shell of pellets when the cool-down has passed; a press during it does nothing.</summary>
    public void FireShotgun()
    {
        if (reloading || bulletsRemaining <= 0)
        {
            if (bulletsRemaining == 0) PlayEmpty();
            return;
        }
        if (draw) return;
        float now = Time.GameTime;
        if (nextFireTime < now - fireRate) nextFireTime = now - Time.DeltaTime;
        // A press in the cool-down would show a shot that was never fired.
        if (now <= nextFireTime) return;
        for (int i = 0; i < pelletsPerShot; i++) CastRound();
        bulletsRemaining -= 1;
        nextFireTime = now + fireRate;
        PlayClip(fireAnim, fireAnimSpeed);
        if (soundFire is not null && aSource.Exists()) aSource!.PlayOneShot(soundFire, 1f);
        muzzleShow = true;
        Kick();
    }

    private IEnumerator Burst()
    {
        if (reloading || bursting || bulletsRemaining <= 0)
        {
            if (bulletsRemaining == 0) PlayEmpty();
            yield break;
        }
        float now = Time.GameTime;
        if (nextFireTime < now - fireRate) nextFireTime = now - Time.DeltaTime;
        if (now <= nextFireTime)
        {
            bursting = false;
            yield break;
        }
        for (int i = 0; i < shotsPerBurst; i++)
        {
            bursting = true;
            if (bulletsRemaining > 0) FireOneBullet();
            yield return Wait.Seconds(burstTime);
        }
        nextFireTime = Time.GameTime + fireRate;
        bursting = false;
    }

    private void CastRound()
    {
        if (!_mainCamera.Exists()) return;
        var view = _mainCamera!.Transform;
        var direction = view.Forward;
        if (!Physics.Raycast(view.Position, direction, out var hit, range, layerMask, QueryTriggerInteraction.Ignore)) return;
        if (hit.Collider.AttachedRigidbody is { IsKinematic: false } body && body.Exists()) body.AddForceAtPosition(direction * hitforce, hit.Point);
        PlaceMark(hit, Quat.FromToRotation(Vector3.UnitY, hit.Normal));
    }

    private void Kick()
    {
        if (kickGO is null) return;
        var e = kickGO.LocalEulerAngles;
        float side = ((float)Rng.NextDouble() * 2f - 1f) * kickSideways;
        kickGO.LocalRotation = Quat.Euler(e.X - kickUp, e.Y - side, e.Z);
    }

    private void PlayEmpty()
    {
        if (reloading || soundEmpty is null || !_mainCamera.Exists()) return;
        AudioSource.PlayClipAtPoint(soundEmpty, _mainCamera!.Transform.Position, 0.3f);
    }

    private void PlayClip(string name, float speed)
    {
        if (weaponAnim is null || weaponAnim[name] is not { } state) return;
        state.Speed = speed;
        weaponAnim.Stop();
        weaponAnim.Rewind(name);
        weaponAnim.Play(name);
    }

    private void Speed(string name, float speed)
    {
        if (weaponAnim?[name] is { } state) state.Speed = speed;
    }

    private bool ClipsIdle => weaponAnim is null || !weaponAnim.IsPlaying;

    /// <summary>Starts a reload (the "Reload" message of a combine lands here too).</summary>
    public void Reload() => StartReload();

    private void StartReload()
    {
        if (reloading) return;
        StartRoutine(ReloadRoutine());
    }

    private IEnumerator ReloadRoutine()
    {
        int need = bulletsPerMag - bulletsRemaining;
        canSwicthMode = false;
        reloading = true;
        if (bullets > 0 && need > 0)
        {
            float length = 0f;
            if (weaponAnim?[reloadAnim] is { } state)
            {
                PlayClip(reloadAnim, reloadAnimSpeed);
                length = state.Length / MathF.Max(reloadAnimSpeed, 1e-4f);
            }
            yield return Wait.Seconds(length);
            TakeRounds(need);
        }
        canSwicthMode = true;
        reloading = false;
    }

    // The reserve is counted before anything leaves the inventory, and never more than it holds is taken.
    private void TakeRounds(int need)
    {
        int reserve = bullets;
        if (_inventory is not null && bulletsID != -1)
            reserve = _inventory.CheckItemInventory(bulletsID) ? _inventory.GetItemAmount(bulletsID) : 0;
        int taken = Math.Min(need, reserve);
        if (taken <= 0) return;
        if (_inventory is not null && bulletsID != -1) _inventory.RemoveItemAmount(bulletsID, taken);
        bulletsRemaining += taken;
        bullets = _inventory is not null && bulletsID != -1
            ? _inventory.CheckItemInventory(bulletsID) ? _inventory.GetItemAmount(bulletsID) : 0
            : reserve - taken;
    }

    private IEnumerator SwitchMode(bool toSecond)
    {
        selected = false;
        canSwicthMode = false;
        if (switchModeSound is not null && aSource.Exists()) aSource!.PlayOneShot(switchModeSound);
        if (!toSecond && weaponAnim?[switchAnim] is not null) PlayClip(switchAnim, 1f);
        yield return Wait.Seconds(SwitchSeconds);
        currentMode = toSecond ? secondMode : firstMode;
        fireRate = toSecond ? fireRateSecondMode : fireRateFirstMode;
        selected = true;
        canSwicthMode = true;
    }

    /// <inheritdoc />
    public void Select()
    {
        _putAwayPending = false;
        StartRoutine(DrawRoutine());
        if (_manager is null) return;
        _manager.AmmoUI?.SetActive(true);
        uiShown = true;
        _shownMag = _shownReserve = -1;
    }

    private IEnumerator DrawRoutine()
    {
        weaponModel?.SetActive(true);
        if (_player is not null) _player.zoomEnabled = false;
        canSwicthMode = false;
        draw = true;
        if (soundDraw is not null && aSource.Exists()) aSource!.PlayOneShot(soundDraw);
        PlayClip(drawAnim, drawAnimSpeed);
        yield return null;
        while (!ClipsIdle) yield return null;
        canSwicthMode = true;
        draw = reloading = false;
        selected = true;
    }

    /// <inheritdoc />
    public void Deselect()
    {
        // A draw, reload or mode switch finishes first; then the weapon goes away.
        if (draw || reloading || !canSwicthMode)
        {
            _putAwayPending = true;
            return;
        }
        if (!selected) return;
        StartRoutine(PutAway());
    }

    private IEnumerator PutAway()
    {
        _manager?.AmmoUI?.SetActive(false);
        uiShown = false;
        selected = false;
        aiming = inScope = _wasAiming = false;
        if (_player is not null) _player.zoomEnabled = true;
        if (weaponModel is not null) weaponModel.Transform.LocalPosition = hipPosition;
        if (ModelShown) PlayClip(hideAnim, hideAnimSpeed);
        yield return null;
        while (!ClipsIdle) yield return null;
        weaponModel?.SetActive(false);
    }

    /// <inheritdoc />
    public void Disable()
    {
        StopAllRoutines();
        _putAwayPending = bursting = reloading = draw = aiming = inScope = _wasAiming = false;
        canSwicthMode = true;
        if (weaponAnim?[drawAnim] is { } state)
        {
            weaponAnim.Play(drawAnim);
            state.Speed = 0f;
        }
        if (_player is not null) _player.zoomEnabled = true;
        selected = false;
        // A dropped weapon's rounds must not stay on the HUD.
        _manager?.AmmoUI?.SetActive(false);
        uiShown = false;
        if (weaponModel is not null) weaponModel.Transform.LocalPosition = hipPosition;
        StartRoutine(HideNextFrame());
    }

    private IEnumerator HideNextFrame()
    {
        yield return null;
        if (weaponAnim?[drawAnim] is { } state) state.Speed = drawAnimSpeed;
        weaponModel?.SetActive(false);
    }

    /// <inheritdoc />
    public void EnableItem()
    {
        weaponModel?.SetActive(true);
        if (_player is not null) _player.zoomEnabled = false;
        if (weaponAnim?[idleAnim] is not null) weaponAnim.Play(idleAnim);
        canSwicthMode = true;
        draw = reloading = false;
        selected = true;
    }

    /// <inheritdoc />
    public void OnWallHit(bool Hit)
    {
        wallHit = Hit;
        if (Hit) BlendFov(camFOV, 3f * Time.DeltaTime);
    }

    /// <inheritdoc />
    public void OnItemBlock(bool blocked) => isBlocked = blocked;

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new()
    {
        ["bulletsInMag"] = bulletsRemaining,
        ["allBullets"] = bullets,
        ["uiShown"] = uiShown,
    };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token is not JObject block)
        {
            Runtime.Log.Warning("[WeaponController] The saved block of " + GameObject.Name + " is not an object; the weapon stays as it is.");
            return;
        }
        if (JsonDocumentForm.WholeNumber(block["bulletsInMag"]) is { } mag) bulletsRemaining = Math.Clamp(mag, 0, bulletsPerMag);
        else Runtime.Log.Warning("[WeaponController] The saved block of " + GameObject.Name + " has no bulletsInMag; the magazine stays at " + bulletsRemaining + ".");
        if (JsonDocumentForm.WholeNumber(block["allBullets"]) is { } all) bullets = Math.Max(0, all);
        if (block["uiShown"] is JValue { Value: true } && _manager is not null)
        {
            _manager.Crosshair?.GameObject.SetActive(true);
            _manager.AmmoUI?.SetActive(true);
            uiShown = true;
            _shownMag = _shownReserve = -1;
        }
    }
}
