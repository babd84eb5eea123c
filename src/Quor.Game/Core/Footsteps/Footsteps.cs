using System.Collections;
using Vantrel.Helpers;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>
/// The player's steps: a clip chosen by the tag of the ground the capsule touches, at a rate set by walking, running,
/// crouching or wading; the landing and ladder sounds; and the water foam.
/// </summary>
public sealed class Footsteps : Script
{
    /// <summary>The clips of one kind of ground.</summary>
    [Serializable]
#pragma warning disable CS8981 // the table's entry type keeps the name the scene data uses
    public sealed class footsteps
#pragma warning restore CS8981
    {
        /// <summary>Tag of the ground these clips belong to.</summary>
        public string groundTag = "";

        /// <summary>The clips, one picked at random per step.</summary>
        public AudioClip[] footstep = Array.Empty<AudioClip>();
    }

    /// <summary>The audio player of the steps.</summary>
    public AudioSource? soundsGO;
    /// <summary>The player's capsule (found when created).</summary>
    public CharacterController? controller;
    /// <summary>The player's movement (found when created).</summary>
    public PlayerController? playerController;
    /// <summary>Picks clips so the same one never plays twice in a row.</summary>
    [NotCloned] public RandomHelper rand = new();
    /// <summary>Clips by ground tag; the second entry holds the ladder sounds.</summary>
    public footsteps[] m_Footsteps = Array.Empty<footsteps>();
    /// <summary>Volume of crouching steps.</summary>
    public float audioVolumeCrouch = 0.1f;
    /// <summary>Volume of walking steps (and ladder sounds).</summary>
    public float audioVolumeWalk = 0.2f;
    /// <summary>Volume of running steps.</summary>
    public float audioVolumeRun = 0.3f;
    /// <summary>Volume of steps in water.</summary>
    public float audioVolumeWater = 0.3f;
    /// <summary>Seconds between walking steps.</summary>
    public float stepLengthWalk = 0.75f;
    /// <summary>Walking steps wait for their clip to end instead.</summary>
    public bool realStepWalk;
    /// <summary>Extra wait after a real walking step.</summary>
    public float extraWalkLenght;
    /// <summary>Seconds between running steps.</summary>
    public float stepLengthRun = 0.3f;
    /// <summary>Running steps wait for their clip to end instead.</summary>
    public bool realStepRun;
    /// <summary>Extra wait after a real running step.</summary>
    public float extraRunLenght;
    /// <summary>Seconds between crouching steps.</summary>
    public float stepLengthCrouch = 0.75f;
    /// <summary>Crouching steps wait for their clip to end instead.</summary>
    public bool realStepCrouch;
    /// <summary>Extra wait after a real crouching step.</summary>
    public float extraCrouchLenght;
    /// <summary>Tag of the entry whose clips sound in water.</summary>
    public string WaterFootstepTag = "Water";
    /// <summary>A new step may start.</summary>
    public bool step = true;
    /// <summary>Tag of the last ground touched.</summary>
    public string curMat = "";
    /// <summary>Speed of the capsule at the last contact.</summary>
    public float speed;
    /// <summary>The player stands in water (set by the water volume).</summary>
    public bool inWater;
    /// <summary>The foam is being removed.</summary>
    public bool isRemovingFoam;

    private WaitUntil? _silent;
    private Routine? _removeFoam;

    /// <inheritdoc />
    protected override void Awake()
    {
        controller ??= GetComponent<CharacterController>();
        playerController ??= GetComponent<PlayerController>();
        _silent = new WaitUntil(() => soundsGO is null || !soundsGO.IsPlaying);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (soundsGO is null) Runtime.Log.Warning("[Footsteps] '" + GameObject.Name + "' has no steps audio player; steps are silent.");
    }

    /// <inheritdoc />
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var capsule = controller;
        var player = playerController;
        if (capsule is null || player is null) return;
        speed = capsule.Velocity.Length();
        curMat = hit.GameObject.Tag;

        if (player.state != 2 && step && capsule.IsGrounded && hit.Normal.Y > 0.3f && !inWater && Entry(curMat) is not null) StartStep(player);
        Wade(player, capsule);
    }

    /// <summary>The landing sound: two clips of the ground 0.12 s apart.</summary>
    public void JumpLand()
    {
        if (soundsGO is null || !soundsGO.IsActiveAndEnabled) return;
        StartRoutine(Landing());
    }

    /// <summary>One ladder sound (a clip of the second entry) at the walking volume.</summary>
    public void PlayLadderSound()
    {
        if (soundsGO is null) return;
        // The ladder sounds are the second entry; a table without it has none.
        if (m_Footsteps.Length < 2 || m_Footsteps[1].footstep.Length == 0) return;
        soundsGO.PlayOneShot(Pick(m_Footsteps[1]), audioVolumeWalk);
    }

    // The foam the water made (PlayerController.PlayerInWater): it follows the wading and goes 2 s after leaving the water.
    private void Wade(PlayerController player, CharacterController capsule)
    {
        var foam = player.emiter;
        if (!foam.Exists()) return;
        var particles = foam!.GetComponent<ParticleSystem>();
        if (!inWater || player.onLadder)
        {
            if (isRemovingFoam) return;
            particles?.Stop();
            isRemovingFoam = true;
            _removeFoam = StartRoutine(RemoveFoam(foam));
            return;
        }
        if (isRemovingFoam)
        {
            // Back in before it went: keep it.
            StopRoutine(_removeFoam);
            isRemovingFoam = false;
        }
        if (player.state == 0 && step && speed >= player.inWaterSpeed - 0.5f) StartRoutine(WaterStep());
        if (particles is null) return;
        bool moving = capsule.Velocity.Length() > 1f;
        if (moving && !particles.IsEmitting) particles.Play();
        else if (!moving && particles.IsEmitting) particles.Stop();
    }

    private IEnumerator RemoveFoam(GameObject foam)
    {
        yield return Wait.Seconds(2f);
        Destroy(foam);
        isRemovingFoam = false;
    }

    private IEnumerator WaterStep()
    {
        var entry = Entry(WaterFootstepTag);
        if (entry is null || soundsGO is null) yield break;
        step = false;
        soundsGO.PlayOneShot(Pick(entry), audioVolumeWater);
        yield return _silent;
        step = true;
    }

    private void StartStep(PlayerController player)
    {
        float walk = player.walkSpeed - 0.5f;
        if (player.state != 0)
        {
            if (speed >= player.crouchSpeed - 0.5f && speed < walk)
                StartRoutine(Step(curMat, audioVolumeCrouch, stepLengthCrouch, realStepCrouch, extraCrouchLenght));
            return;
        }
        if (!player.run && speed >= walk)
            StartRoutine(Step(curMat, audioVolumeWalk, stepLengthWalk, realStepWalk, extraWalkLenght));
        else if (player.run && speed >= player.runSpeed - 0.5f && speed > walk)
            StartRoutine(Step(curMat, audioVolumeRun, stepLengthRun, realStepRun, extraRunLenght));
    }

    private IEnumerator Step(string tag, float volume, float length, bool realStep, float extra)
    {
        for (int i = 0; i < m_Footsteps.Length; i++)
        {
            var entry = m_Footsteps[i];
            if (entry.groundTag != tag || entry.footstep.Length == 0) continue;
            step = false;
            soundsGO?.PlayOneShot(Pick(entry), volume);
            if (realStep)
            {
                yield return _silent;
                if (extra > 0f) yield return Wait.Seconds(extra);
            }
            else yield return Wait.Seconds(length);
            step = true;
        }
    }

    private IEnumerator Landing()
    {
        string tag = curMat;
        for (int i = 0; i < m_Footsteps.Length; i++)
        {
            var entry = m_Footsteps[i];
            if (entry.groundTag != tag || entry.footstep.Length == 0) continue;
            soundsGO?.PlayOneShot(Pick(entry), 0.5f);
            yield return Wait.Seconds(0.12f);
            soundsGO?.PlayOneShot(Pick(entry), 0.4f);
        }
    }

    private footsteps? Entry(string tag)
    {
        for (int i = 0; i < m_Footsteps.Length; i++)
            if (m_Footsteps[i].groundTag == tag && m_Footsteps[i].footstep.Length > 0) return m_Footsteps[i];
        return null;
    }

    private AudioClip Pick(footsteps entry) => entry.footstep[rand.Range(0, entry.footstep.Length)];
}
