using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>A fuse box: its power feeds the lamps and switches that name it; its door opens once for good.</summary>
public sealed class Electricity : Script, ISaveable, IRunReportContributor
{
#pragma warning disable CS1591
    public Quor_GameManager? gameManager;
    public string offHint = "There is no power.";
    public float time = 3f;
    public GameObject? LampIndicator;
    public GameObject? openDoor, lockedDoor;
    public bool isPoweredOn = true;
#pragma warning restore CS1591

    [NotCloned] private readonly EmissionSwitch _indicatorGlow = new(everyMaterial: false);

    /// <inheritdoc />
    protected override void Start()
    {
        gameManager ??= FindObjectOfType<Quor_GameManager>();
        bool unlocked = Constants.IsElectricBoxUnlocked;
        if (openDoor.Exists()) openDoor!.SetActive(unlocked);
        if (lockedDoor.Exists()) lockedDoor!.SetActive(!unlocked);
        ShowIndicator();
    }

    /// <summary>Remembers for good that the box's door was unlocked.</summary>
    public void DoorUnlocked() => Constants.IsElectricBoxUnlocked = true;

    /// <summary>Switches the power on or off; lamps and switches follow in the same frame.</summary>
    public void SwitchElectricity(bool power)
    {
        isPoweredOn = power;
        ShowIndicator();
    }

    /// <inheritdoc />
    public void Contribute(RunReport report) =>
        WorldReport.List(report, "boxes").Add(new Newtonsoft.Json.Linq.JObject { ["name"] = Name, ["powered"] = isPoweredOn });

    /// <summary>Tells the player the power is off.</summary>
    public void ShowOffHint() => gameManager?.ShowHint(offHint, time, null);

    private void ShowIndicator()
    {
        if (!LampIndicator.Exists()) return;
        _indicatorGlow.Show(LampIndicator!.GetComponent<MeshRenderer>(), isPoweredOn);
        if (LampIndicator.GetComponentInChildren<Light>(true) is { } light) light.Enabled = isPoweredOn;
    }

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave() => new() { ["isPoweredOn"] = isPoweredOn };

    /// <inheritdoc />
    public void OnLoad(Newtonsoft.Json.Linq.JToken token)
    {
        if (token is Newtonsoft.Json.Linq.JObject b && b.Value<bool?>("isPoweredOn") is { } power) SwitchElectricity(power);
    }
}
