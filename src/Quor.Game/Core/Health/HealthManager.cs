using System.Collections;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

/// <summary>
/// The player's health: damage from enemies and falls, healing, the blood on the screen that flares on each hit and
/// fades, low-health slowing, regeneration after a pause, and death with the enemy's kill camera and the game-over panel.
/// </summary>
public sealed class HealthManager : Script, IHealthManager, IRunReportContributor
{
    /// <summary>Death comes at or below this health.</summary>
    public const float DeathThreshold = 0.9f;

    /// <summary>The player's camera, switched off while a kill camera shows.</summary>
    public Camera? gameCamera;
    /// <summary>Kill camera of the grandmother enemy.</summary>
    public GameObject? killCamRezari;
    /// <summary>Kill camera of the grandfather enemy.</summary>
    public GameObject? killCamGrandpa;
    /// <summary>The scene's game manager (found at start).</summary>
    public Quor_GameManager? gameManager;
    /// <summary>The blood on the screen (found when created on the main camera).</summary>
    public CameraBloodEffect? bloodEffect;
    /// <summary>The player's movement (found when created).</summary>
    public PlayerController? player;
    /// <summary>Picks damage sounds; the runtime's random source when not set.</summary>
    [NotCloned] public Random? rand;
    /// <summary>Current health.</summary>
    public float Health = 100f;
    /// <summary>Upper bound of health.</summary>
    public float maximumHealth = 200f;
    /// <summary>At or below this the player is in low-health mode.</summary>
    public float lowHealth = 15f;
    /// <summary>Regeneration stops above this.</summary>
    public float maxRegenerateHealth = 100f;
    /// <summary>Slow the player at low health.</summary>
    public bool lowHealthSettings;
    /// <summary>Walking speed in low-health mode.</summary>
    public float lowWalkSpeed = 2f;
    /// <summary>Running speed in low-health mode.</summary>
    public float lowRunSpeed = 3f;
    /// <summary>The player's walking speed (copied at start).</summary>
    public float normalWalk;
    /// <summary>The player's running speed (copied at start).</summary>
    public float normalRun;
    /// <summary>Regenerate after damage.</summary>
    public bool regeneration;
    /// <summary>Health regained per second.</summary>
    public float regenerationSpeed = 1f;
    /// <summary>Seconds after damage before regeneration starts.</summary>
    public float timeWaitAfterDamage = 5f;
    /// <summary>Duration factor of the blood fade (the fade lasts ten times this).</summary>
    public float painStopTime = 0.5f;
    /// <summary>Strongest blood effect.</summary>
    public float maxPainAmount = 1f;
    /// <summary>One of these plays per hit.</summary>
    public AudioClip[] DamageSounds = Array.Empty<AudioClip>();
    /// <summary>Damage sound volume.</summary>
    public float Volume = 1f;
    /// <summary>Colour of the health number.</summary>
    public Color HealthColor = Color.White;
    /// <summary>Colour of the health number just after a heal.</summary>
    public Color AddHealthColor = new(0f, 0.8f, 0f, 1f);
    /// <summary>Colour the health number pulses towards at low health.</summary>
    public Color LowHealthColor = new(0.9f, 0f, 0f, 1f);
    /// <summary>The HUD's health number (the game manager's, found at start).</summary>
    public Text? HealthText;
    /// <summary>Current colour of the health number.</summary>
    public Color CurColor = Color.White;
    /// <summary>In low-health mode.</summary>
    public bool lowHealthMode;
    /// <summary>Health is at its maximum.</summary>
    public bool isMaximum;
    /// <summary>The player is dead (final for the scene).</summary>
    public bool isDead;
    /// <summary>Who dealt the last damage: 0 the grandmother, 1 the grandfather, −1 anything else.</summary>
    public int killer = -1;

    private AudioSource? _audio;
    private int _shown = int.MinValue;
    private Routine? _bloodFade;
    private Routine? _regenerate;

    /// <inheritdoc />
    protected override void Awake()
    {
        player ??= GetComponent<PlayerController>();
        var mainCamera = PlayerRig.MainCamera(GameObject);
        bloodEffect ??= mainCamera?.GetComponent<CameraBloodEffect>();
        gameCamera ??= mainCamera?.GetComponent<Camera>();
        _audio = GetComponent<AudioSource>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        gameManager ??= FindObjectOfType<Quor_GameManager>();
        if (gameManager is null) Runtime.Log.Warning("[HealthManager] The scene has no game manager; a death shows no panel and messages show nothing.");
        HealthText ??= gameManager?.HealthText;
        CurColor = HealthColor;
        SetBlood(0f);
        if (player is not null)
        {
            normalWalk = player.walkSpeed;
            normalRun = player.runSpeed;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isDead) return;
        ShowHealth();
        float pulse = 0.5f + Seno(6f, 0.1f, 0f) * 5f;
        if (Health <= lowHealth)
        {
            CurColor = Color.Lerp(CurColor, LowHealthColor, pulse);
            if (!lowHealthMode && Blood < maxPainAmount) EnterLowHealth();
        }
        else
        {
            if (lowHealthMode)
            {
                RestartBloodFade();
                CurColor = Color.Lerp(CurColor, HealthColor, pulse);
                SetSpeeds(normalWalk, normalRun);
                lowHealthMode = false;
            }
            // The green of a recent heal fades slowly back.
            else CurColor = Color.Lerp(CurColor, HealthColor, Time.DeltaTime * 0.0075f);
        }

        if (Health <= DeathThreshold)
        {
            Die();
            return;
        }
        if (Health >= maximumHealth)
        {
            Health = maximumHealth;
            isMaximum = true;
        }
        else isMaximum = false;
    }

    /// <summary>Takes damage; killer 0 is the grandmother, 1 the grandfather, −1 anything else. Ignored once health is gone.</summary>
    public void ApplyDamage(float damage, int _killer)
    {
        if (Health <= 0f || isDead) return;
        killer = _killer;
        Health -= damage;
        if (DamageSounds.Length > 0 && _audio is not null) _audio.PlayOneShot(DamageSounds[(rand ?? Runtime.Random).Next(DamageSounds.Length)], Volume);
        if (regeneration)
        {
            StopRoutine(_regenerate);
            _regenerate = StartRoutine(Regenerate());
        }
        if (Health > lowHealth)
        {
            SetBlood(MathF.Min(Blood + 0.1f, maxPainAmount));
            RestartBloodFade();
        }
        else EnterLowHealth();
    }

    /// <summary>Heals while alive and below the maximum; at the maximum the player is told so once.</summary>
    public void ApplyHeal(float heal)
    {
        if (isDead) return;
        if (isMaximum)
        {
            gameManager?.AddSingleMessage("You have maximum health", "max_health", true);
            return;
        }
        CurColor = AddHealthColor;
        Health += heal;
    }

    /// <inheritdoc />
    public void Contribute(RunReport report)
    {
        report.PlayerHealth ??= Health;
        report.PlayerDead ??= isDead;
        report.PlayerKiller ??= killer;
    }

    /// <summary>cos((time + offset) × rate) × amp, with time in seconds since start.</summary>
    public float Seno(float rate, float amp, float offset) => MathF.Cos((Time.GameTime + offset) * rate) * amp;

    private float Blood => bloodEffect?.bloodAmount ?? 0f;

    private void ShowHealth()
    {
        if (HealthText is null) return;
        // The number's text is made only when the number changes.
        int shown = (int)MathF.Round(Health, MidpointRounding.ToEven);
        if (shown != _shown)
        {
            _shown = shown;
            HealthText.Content = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        HealthText.Color = CurColor;
    }

    private void SetBlood(float amount)
    {
        if (bloodEffect is not null) bloodEffect.bloodAmount = amount;
    }

    private void EnterLowHealth()
    {
        StopRoutine(_bloodFade);
        SetBlood(maxPainAmount);
        SetSpeeds(lowWalkSpeed, lowRunSpeed);
        lowHealthMode = true;
    }

    private void SetSpeeds(float walk, float run)
    {
        if (!lowHealthSettings || player is null) return;
        player.walkSpeed = walk;
        player.runSpeed = run;
    }

    private void RestartBloodFade()
    {
        StopRoutine(_bloodFade);
        _bloodFade = StartRoutine(BloodFade(2f));
    }

    private IEnumerator BloodFade(float wait)
    {
        yield return Wait.Seconds(wait);
        float from = Blood;
        float t = 0f;
        while (t < 1f)
        {
            // A zero pain time clears the blood at once rather than dividing by zero.
            t = painStopTime > 0f ? t + Time.DeltaTime / (painStopTime * 10f) : 1f;
            SetBlood(from * (1f - MathF.Min(t, 1f)));
            yield return null;
        }
    }

    private IEnumerator Regenerate()
    {
        yield return Wait.Seconds(timeWaitAfterDamage);
        while (!isDead && Health <= maxRegenerateHealth)
        {
            Health += Time.DeltaTime * regenerationSpeed;
            yield return null;
        }
    }

    private void Die()
    {
        isDead = true;
        Health = 0f;
        isMaximum = false;
        // The number stops updating with death: show the 0, not the overkill.
        ShowHealth();
        StopRoutine(_regenerate);
        var hud = gameManager;
        if (Constants.CurrentActPlaying == 3) hud?.CutScene();
        switch (killer)
        {
            case 1:
                ShowKillCamera(killCamGrandpa);
                if (gameCamera is not null) gameCamera.Enabled = false;
                Invoke(GameOver, 3f);
                Runtime.Log.Info("Killed by grandpa");
                break;
            case 0:
                Invoke(GameOver, 3f);
                ShowKillCamera(killCamRezari);
                if (gameCamera is not null) gameCamera.Enabled = false;
                Runtime.Log.Info("Killed by rezari");
                break;
            default:
                hud?.ShowDeadPanel();
                Runtime.Log.Info("killed by other factor");
                break;
        }
    }

    private void ShowKillCamera(GameObject? killCamera)
    {
        if (killCamera is not null) killCamera.SetActive(true);
        else Runtime.Log.Warning("[HealthManager] No kill camera is set for killer " + killer + "; the game over follows without one.");
    }

    private void GameOver()
    {
        killCamRezari?.SetActive(false);
        killCamGrandpa?.SetActive(false);
        if (gameCamera is not null) gameCamera.Enabled = true;
        gameManager?.ShowDeadPanel();
    }
}
