using System.Collections;
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>Floats a body on water; with its foam flag, the water raises froth around it while it moves.</summary>
public sealed class Buoyancy : Script
{
    /// <summary>The water makes foam around this body.</summary>
    public bool waterFoam = true;
}

/// <summary>
/// A water volume: the player wades in it, falling bodies splash, floating bodies raise foam while they move;
/// draining it (<see cref="DestroyEvent"/>) takes the water away.
/// </summary>
public sealed class WaterTrigger : Script, IRunReportContributor
{
    /// <summary>A floating object and the foam that follows it.</summary>
    public sealed class WaterFoamClass
    {
        /// <summary>The floating object.</summary>
        public GameObject FloatingObject = null!;

        /// <summary>Its foam.</summary>
        public ParticleSystem Foam = null!;
    }

#pragma warning disable CS1591
    public Camera? main;
    public Footsteps? footsteps;
    public Template? WaterFoam;
    public Template? WaterSplash;
    public float foamShowSpeed = 0.5f;
    public float foamHeight;
    public bool enableWaterFoam = true;
    public bool isParent;
    public bool canSplash;
    public readonly List<WaterFoamClass> WaterFoams = new();
#pragma warning restore CS1591

    /// <summary>Seconds after the scene starts before bodies splash (those already in the water make none).</summary>
    public float SplashDelay = 1f;

    /// <inheritdoc />
    protected override void Start()
    {
        main ??= Camera.Main;
        footsteps ??= main?.Transform.Root.GetComponent<Footsteps>() ?? FindObjectOfType<Footsteps>();
        StartRoutine(ArmSplash());
    }

    private IEnumerator ArmSplash()
    {
        yield return new WaitForSeconds(SplashDelay);
        canSplash = true;
    }

    private GameObject Water => isParent && Transform.Parent is { } p ? p.GameObject : GameObject;

    /// <inheritdoc />
    public void Contribute(RunReport report) => WorldReport.List(report, "water").Add(new Newtonsoft.Json.Linq.JObject
    {
        ["name"] = Water.Name, ["drained"] = !Water.ActiveInHierarchy || GetComponent<Collider>() is { Enabled: false },
    });

    private float Surface => Water.Transform.Position.Y + foamHeight;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { UseGravity: true } body) return;
        var obj = body.GameObject;
        if (canSplash && WaterSplash is not null) Instantiate(WaterSplash, obj.Transform.Position, obj.Transform.Rotation);
        if (enableWaterFoam && WaterFoam is not null && obj.GetComponent<Buoyancy>() is { waterFoam: true })
        {
            var foam = Instantiate(WaterFoam, obj.Transform.Position, Transform.Rotation).GetComponent<ParticleSystem>();
            if (foam is not null)
            {
                foam.GameObject.Name = "Foam_" + obj.Name;
                WaterFoams.Add(new WaterFoamClass { FloatingObject = obj, Foam = foam });
            }
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (!PlayerVolume.IsPlayer(other) || other.GetComponent<PlayerController>() is not { } player) return;
        if (player.onLadder)
        {
            if (footsteps is not null) footsteps.inWater = false;
            return;
        }
        if (footsteps is not null) footsteps.inWater = true;
        player.PlayerInWater(Surface);
        player.state = 0;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        for (int i = WaterFoams.Count - 1; i >= 0; i--)
        {
            if (WaterFoams[i].FloatingObject != obj) continue;
            if (WaterFoams[i].Foam.Exists()) Destroy(WaterFoams[i].Foam.GameObject);
            WaterFoams.RemoveAt(i);
        }
        if (main is not null && obj == main.Transform.Root.GameObject && footsteps is not null) footsteps.inWater = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float surface = Surface;
        for (int i = WaterFoams.Count - 1; i >= 0; i--)
        {
            var entry = WaterFoams[i];
            // A floating object destroyed in the water takes its foam with it.
            if (!entry.FloatingObject.Exists())
            {
                if (entry.Foam.Exists()) Destroy(entry.Foam.GameObject);
                WaterFoams.RemoveAt(i);
                continue;
            }
            var at = entry.FloatingObject.Transform.Position;
            entry.Foam.Transform.Position = new Vector3(at.X, surface, at.Z);
            float speed = entry.FloatingObject.GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f;
            if (speed > foamShowSpeed)
            {
                if (!entry.Foam.IsEmitting) entry.Foam.Play();
            }
            // The froth already thrown up settles on its own.
            else if (entry.Foam.IsEmitting) entry.Foam.Stop();
        }
    }

    /// <summary>Drains the water: sent by the draining animation.</summary>
    public void DestroyEvent()
    {
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;
        if (footsteps is not null) footsteps.inWater = false;
        foreach (var entry in WaterFoams)
            if (entry.Foam.Exists()) Destroy(entry.Foam.GameObject);
        WaterFoams.Clear();
        Water.SetActive(false);
    }
}
