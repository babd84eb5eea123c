/*
 * Turns lights and their glow on and off for the player, a fuse box or a clip. InteractiveLight
 * keeps two flags: defaultPower is the player's last choice, and isPoweredOn is that choice after
 * the fuse box has had its say. UseObject, ToNormalType and OnLoad change the flags, and Update
 * applies the box and refreshes the glow every frame. SimpleLight keeps no power flag of its own:
 * in its SwitchControlled mode it copies isPoweredOn from the InteractiveLight it points to, so
 * one switch can drive several lights.
 */
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>A lamp or a light switch the player uses; a fuse box, when it names one, can cut its power.</summary>
public sealed class InteractiveLight : Script, ISaveable, IRunReportContributor
{
    /// <summary>Lamp or wall switch.</summary>
    public enum InteractType { Lamp = 0, Switch = 1 }

    /// <summary>A plain light, or one driven by its clip.</summary>
    public enum LightType { Normal = 0, Animation = 1 }

#pragma warning disable CS1591
    public InteractType interactType;
    public LightType lightType;
    public Light? lightObj;
    public MeshRenderer? emissionObj;
    public Electricity? electricity;
    public Animation? animationObj;
    public string animationName = string.Empty, switchOnAnim = string.Empty, switchOffAnim = string.Empty;
    public AudioClip? SwitchOn, SwitchOff;
    public float volume = 1f;
    public bool isPoweredOn, defaultPower;
#pragma warning restore CS1591

    [NotCloned] private readonly EmissionSwitch _glow = new(everyMaterial: false);

    /// <inheritdoc />
    protected override void Awake()
    {
        emissionObj ??= GetComponent<MeshRenderer>();
        lightObj ??= GetComponentInChildren<Light>(true);
        // The light's state in the scene wins over the value set on the component; with no light
        // found, the set value stays.
        if (lightObj is not null) isPoweredOn = lightObj.Enabled;
        // Recorded before Start can clear isPoweredOn for a dead box. A lamp lit in the scene
        // whose box is off starts with isPoweredOn false and defaultPower true, so it lights once
        // the box comes on.
        defaultPower = isPoweredOn;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (electricity is { isPoweredOn: false }) isPoweredOn = false;
        PlayOnClip();
    }

    /// <summary>
    /// A light that names no fuse box counts as powered.
    /// </summary>
    private bool BoxOn => electricity is null || electricity.isPoweredOn;

    private void PlayOnClip()
    {
        if (isPoweredOn && lightType == LightType.Animation && animationObj is not null)
            animationObj.Play(interactType == InteractType.Switch ? switchOnAnim : animationName);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A power cut darkens lamps and switches alike; when it comes back each returns to the player's last choice.
        if (electricity is not null) isPoweredOn = electricity.isPoweredOn && defaultPower;
        // A Switch leaves lightObj alone here; a SimpleLight can follow its isPoweredOn instead.
        if (interactType == InteractType.Lamp)
        {
            if (lightType == LightType.Normal)
            {
                // Written every frame, so a change made to Enabled elsewhere lasts until the next
                // Update at most.
                if (lightObj is not null) lightObj.Enabled = isPoweredOn && BoxOn;
            }
            else if (electricity is not null && animationObj is not null)
            {
                // A cut stops the clip and forces the light off. With power back and the player's
                // choice on, the clip starts again, as it also does whenever it has run out.
                if (!electricity.isPoweredOn)
                {
                    if (animationObj.IsPlaying) animationObj.Stop();
                    if (lightObj is not null) lightObj.Enabled = false;
                }
                else if (isPoweredOn && !animationObj.IsPlaying) animationObj.Play();
            }
        }
        // Comes last so that the glow sees the Enabled value settled above; without a light the
        // mesh shows dark.
        _glow.Show(emissionObj, lightObj is not null && lightObj.Enabled);
    }

    /// <summary>Receives "UseObject": switches it, unless the box has no power.</summary>
    public void UseObject()
    {
        if (!BoxOn)
        {
            // BoxOn can be false only when electricity is set, so it is not null here. The
            // player's choice stays as it was.
            electricity!.ShowOffHint();
            return;
        }
        var at = lightObj?.Transform.Position ?? Transform.Position;
        if (isPoweredOn)
        {
            if (lightType == LightType.Animation && animationObj is not null)
            {
                if (interactType == InteractType.Switch) animationObj.Play(switchOffAnim);
                else
                {
                    animationObj.Stop();
                    // Update does not darken an animated lamp that is switched off while its power
                    // is on, so it is done here.
                    if (lightObj is not null) lightObj.Enabled = false;
                }
            }
            if (SwitchOff is not null) AudioSource.PlayClipAtPoint(SwitchOff, at, volume);
            // Both flags must change: with a powered box and defaultPower left true, the next
            // Update would compute true && true and light the lamp again.
            isPoweredOn = defaultPower = false;
        }
        else
        {
            // Set before PlayOnClip, which does nothing while isPoweredOn is false.
            isPoweredOn = defaultPower = true;
            PlayOnClip();
            if (SwitchOn is not null) AudioSource.PlayClipAtPoint(SwitchOn, at, volume);
        }
    }

    /// <inheritdoc />
    public void Contribute(RunReport report) => WorldReport.List(report, "lamps").Add(new JObject
    {
        ["name"] = Name, ["kind"] = interactType.ToString(), ["lit"] = lightObj is not null && lightObj.Enabled, ["powered"] = isPoweredOn,
    });

    /// <summary>Makes it a plain light, on or off.</summary>
    public void ToNormalType(bool lightEnb)
    {
        lightType = LightType.Normal;
        animationObj?.Stop();
        if (lightObj is not null) lightObj.Enabled = lightEnb;
        isPoweredOn = defaultPower = lightEnb;
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["isPoweredOn"] = isPoweredOn, ["defaultPower"] = defaultPower };

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        // Anything but an object leaves the current state alone, and a missing key keeps that
        // flag's current value.
        if (token is not JObject b) return;
        isPoweredOn = b.Value<bool?>("isPoweredOn") ?? isPoweredOn;
        defaultPower = b.Value<bool?>("defaultPower") ?? defaultPower;
        PlayOnClip();
    }
}

/// <summary>A light that stands, follows its switch, or flickers; a fuse box can cut it.</summary>
public sealed class SimpleLight : Script
{
    /// <summary>How the light behaves.</summary>
    public enum LightType { Static = 0, SwitchControlled = 1, Flickering = 2 }

#pragma warning disable CS1591
    public Animation? anim;
    public MeshRenderer? meshRenderer;
    public LightType lightType;
    public Light? lightObj;
    public Electricity? electricity;
    public InteractiveLight? interactiveLight;
#pragma warning restore CS1591

    [NotCloned] private readonly EmissionSwitch _glow = new(everyMaterial: true);

    /// <inheritdoc />
    protected override void Awake()
    {
        anim ??= GetComponent<Animation>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        lightObj ??= GetComponentInChildren<Light>(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (lightObj is null) return;
        switch (lightType)
        {
            case LightType.SwitchControlled:
                // A missing switch means dark. The light's own electricity is not consulted in
                // this mode; a cut arrives through the switch's flag.
                lightObj.Enabled = interactiveLight is { isPoweredOn: true };
                break;
            case LightType.Flickering when anim is not null && !anim.IsPlaying:
                if (electricity is null || electricity.isPoweredOn)
                {
                    anim.Play();
                    lightObj.Enabled = true;
                }
                else lightObj.Enabled = false;
                break;
            case LightType.Static when electricity is not null:
                // A Static light without a box matches no case and keeps whatever state it has.
                lightObj.Enabled = electricity.isPoweredOn;
                break;
        }
        _glow.Show(meshRenderer, lightObj.Enabled);
    }

    /// <summary>A single flash: on now, off two seconds later.</summary>
    public void EnableLight()
    {
        if (lightObj is null) return;
        lightObj.Enabled = true;
        // The flash holds only where Update does not write Enabled itself, as for a Static light
        // without a box.
        Invoke(() => lightObj.Enabled = false, 2f);
    }
}
