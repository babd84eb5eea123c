using System.Collections;
using System.Globalization;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>
/// The lock-pick game: the pointer's x sets the pick's angle, A or D held turns the cylinder. Off the sweet spot the
/// pick strains and breaks; the last pick failing ends the game with the lock shut.
/// </summary>
public sealed class VexaLock : Script
{
    /// <summary>The pick's transform (turns about its local z).</summary>
    public Transform? lockpick;

    /// <summary>The cylinder's transform (turns about its local z as it opens).</summary>
    public Transform? cylinder;

    /// <summary>Degrees the cylinder turns when open.</summary>
    public float cylinderTurn = 90f;

    /// <summary>A new pick's health.</summary>
    public float lockpickHealth = 100f;

    /// <summary>Health lost per second of strain.</summary>
    public float breakSpeed = 1f;

    /// <summary>Degrees the pick reaches each side.</summary>
    public float rotateRange = 90f;

    /// <summary>Centre of the sweet spot.</summary>
    public float sweetspot;

    /// <summary>Half width of the sweet spot.</summary>
    public float sweetspotRange = 20f;

    /// <summary>Partial band beyond the sweet spot.</summary>
    public float sweetspotFalloff = 10f;

    /// <summary>Turn speed.</summary>
    public float unlockSpeed = 1f;

    /// <summary>Seconds of the cylinder's full turn.</summary>
    public float unlockLength = 1f;

    /// <summary>Seconds of the intro before picking starts.</summary>
    public float introLength = 0.5f;

    /// <summary>Seconds after a break before the next pick.</summary>
    public float delayAfterBreak = 1f;

    /// <summary>Degrees of shake while straining.</summary>
    public float jitter = 1f;

    /// <summary>Places the sweet spot at random at start.</summary>
    public bool randomSweetspot = true;

    /// <summary>The tool this game spends.</summary>
    public string requiredTool = VexaInventory.Lockpicks;

    /// <summary>Clips.</summary>
    public AudioClip? soundTurn, soundStuck, soundBreak, soundUnlock, soundFail;

    /// <summary>On-screen texts.</summary>
    public string abortText = "Abort", pickHealthText = "Bobbypin Health: ", picksLeftText = "Bobbypins Left: ",
        description = "Use the mouse to rotate the pick, and then press A or D to turn the lock cylinder.\nTry to find the sweetspot for the pick or the pick will break.";

    /// <summary>Where the texts go.</summary>
    public Rect abortRect = new(0, 0, 100, 50), pickHealthRect = new(0, 50, 100, 50), picksLeftRect = new(0, 100, 100, 50);

    /// <summary>The door that opened the game.</summary>
    public ActivatePinLock? lockParent;

    /// <summary>The tools the game spends from.</summary>
    public VexaInventory? Inventory;

    /// <summary>The tool-list entry in use.</summary>
    public int requiredToolIndex = -1;

    /// <summary>0 intro, 1 ready, 2 pick breaking, 3 opening.</summary>
    public int lockState;

    /// <summary>The rules.</summary>
    [NotCloned] public LockPickModel Model = new();

    [NotCloned] private float _intro;
    [NotCloned] private Quor_GameManager? _manager;
    [NotCloned] private bool _exited;

    /// <summary>Picks left for the game, shown on screen.</summary>
    public int PicksLeft => Inventory.Exists() ? Inventory!.Count(requiredToolIndex) : 0;

    /// <inheritdoc />
    protected override void Start()
    {
        Model = new LockPickModel
        {
            rotateRange = rotateRange, sweetspot = sweetspot, sweetspotRange = sweetspotRange, sweetspotFalloff = sweetspotFalloff,
            unlockSpeed = unlockSpeed, breakSpeed = breakSpeed, lockpickHealth = lockpickHealth, unlockLength = unlockLength,
        };
        Model.NewPick();
        if (randomSweetspot && !Model.PlaceSweetspot(Runtime.Random))
            Runtime.Log.Warning("Rotate range must not be larger than Sweet Spot Range + Sweet Spot Falloff");
        sweetspot = Model.sweetspot;
        _manager = FindObjectOfType<Quor_GameManager>();
        // The player neither walks nor looks while picking; the pointer is free.
        _manager?.LockPlayerControls(false, false, true, 0, false, false, 0);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (lockState == 0)
        {
            _intro += dt;
            if (_intro >= introLength) lockState = 1;
            return;
        }
        if (lockState != 1) return;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.D))
        {
            var result = Model.Turn(dt, Runtime.Random);
            if (result == PickResult.Turned) PlayIfQuiet(soundTurn);
            else if (result == PickResult.Strained)
            {
                PlayIfQuiet(soundStuck);
                if (lockpick.Exists())
                    lockpick!.LocalEulerAngles = new System.Numerics.Vector3(Shake(), Shake(), Model.PickAngle);
            }
            else if (result == PickResult.Opened)
            {
                lockState = 3;
                StartRoutine(Opened());
            }
            else if (result == PickResult.Broke)
            {
                lockState = 2;
                StartRoutine(Broke());
            }
        }
        else
        {
            Model.Aim(Input.MousePosition.X, Screen.Width, dt);
            if (lockpick.Exists()) lockpick!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, Model.PickAngle);
        }
        if (cylinder.Exists()) cylinder!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, Model.Fraction * cylinderTurn);
    }

    private float Shake() => ((float)Runtime.Random.NextDouble() * 2f - 1f) * jitter;

    private IEnumerator Opened()
    {
        Play(soundUnlock);
        yield return new WaitForSeconds(1f);
        if (lockParent.Exists())
        {
            Runtime.Preferences.SetInt(PinLockGate.PinLockPuzzle, 1);
            lockParent!.CheckAllPuzzleSolved();
            PuzzleProgress.CompleteObjective(3);
        }
        Exit();
    }

    private IEnumerator Broke()
    {
        if (lockpick.Exists()) lockpick!.GameObject.SetActive(false);
        Play(soundBreak);
        yield return new WaitForSeconds(delayAfterBreak);
        Inventory?.Spend(requiredToolIndex);
        if (PicksLeft < 1)
        {
            Play(soundFail);
            yield return new WaitForSeconds(1f);
            Exit();
            yield break;
        }
        if (lockpick.Exists()) lockpick!.GameObject.SetActive(true);
        Model.NewPick();
        lockState = 1;
    }

    /// <summary>Ends the game: the player gets its controls back and the game goes away.</summary>
    public void Exit()
    {
        if (_exited) return;
        _exited = true;
        _manager?.LockPlayerControls(true, true, false, 0, false, false, 0);
        if (_manager is not null)
        {
            if (_manager.GameplayButtonsPanel.Exists()) _manager.GameplayButtonsPanel!.SetActive(true);
            if (_manager.UI.Exists()) _manager.UI!.SetActive(true);
        }
        lockParent?.GameEnded();
        Destroy(GameObject);
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (_exited) return;
        if (Gui.Button(abortRect, abortText)) Exit();
        Gui.Label(pickHealthRect, pickHealthText + Math.Ceiling(Model.Health).ToString(CultureInfo.InvariantCulture));
        Gui.Label(picksLeftRect, picksLeftText + PicksLeft.ToString(CultureInfo.InvariantCulture));
        Gui.Label(new Rect(0, Screen.Height - 80, Screen.Width, 80), description, TextAnchor.MiddleCenter);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }

    // One sound at a time for the turn and the strain.
    private void PlayIfQuiet(AudioClip? clip)
    {
        if (clip is null) return;
        var source = GetComponent<AudioSource>();
        if (source is null || source.IsPlaying) return;
        source.Clip = clip;
        source.Play();
    }
}
