using System.Numerics;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.InventoryTest;

/// <summary>
/// A hand item for trying the switcher: its first child is the visible model, raised by a "Draw" clip and lowered by a
/// "PutAway" clip, after which the model goes inactive. With <see cref="KeepsValue"/> it also takes the stored value of
/// its inventory item (the candle's length) and shows it as the model's height.
/// </summary>
public sealed class StandInHandItem : Script, ISwitcher, ISwitcherWallHit, IItemValueProvider
{
    /// <summary>Name of the draw clip.</summary>
    public const string DrawClip = "Draw";

    /// <summary>Name of the put-away clip.</summary>
    public const string PutAwayClip = "PutAway";

    /// <summary>The clip player (on this object).</summary>
    public Animation? Clips;

    /// <summary>The item keeps a value (the candle).</summary>
    public bool KeepsValue;

    /// <summary>The value last given, as text.</summary>
    public string Value = "100";

    /// <summary>The player carries an object: the item does nothing.</summary>
    public bool Blocked;

    /// <summary>A wall is close.</summary>
    public bool AtWall;

    [NotCloned] private bool _puttingAway;

    private GameObject? Model => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_puttingAway || Clips is null || Clips.IsClipPlaying(PutAwayClip)) return;
        _puttingAway = false;
        Model?.SetActive(false);
    }

    /// <inheritdoc />
    public void Select()
    {
        _puttingAway = false;
        Model?.SetActive(true);
        ApplyValue();
        Clips?.Play(DrawClip);
    }

    /// <inheritdoc />
    public void Deselect()
    {
        if (Model is not { ActiveSelf: true }) return;
        _puttingAway = true;
        Clips?.Play(PutAwayClip);
    }

    /// <inheritdoc />
    public void Disable()
    {
        _puttingAway = false;
        Clips?.Stop();
        Model?.SetActive(false);
    }

    /// <inheritdoc />
    public void EnableItem()
    {
        _puttingAway = false;
        Model?.SetActive(true);
        ApplyValue();
        Clips?.Sample(DrawClip, Clips[DrawClip]?.Length ?? 0f);
    }

    /// <inheritdoc />
    public void OnItemBlock(bool blocked) => Blocked = blocked;

    /// <inheritdoc />
    public void OnWallHit(bool Hit) => AtWall = Hit;

    /// <inheritdoc />
    public string OnGetValue() => Value;

    /// <inheritdoc />
    public void OnSetValue(string value)
    {
        Value = value;
        ApplyValue();
    }

    // The candle's stub is as tall as what is left of it.
    private void ApplyValue()
    {
        if (!KeepsValue || Model is not { } model || model.Transform.ChildCount == 0) return;
        float left = float.TryParse(Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v / 100f, 0.05f, 1f) : 1f;
        var stub = model.Transform.GetChild(0);
        stub.LocalScale = new Vector3(stub.LocalScale.X, 0.16f * left, stub.LocalScale.Z);
    }
}
