using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.UI;

/// <summary>Shows its slider's value rounded to two decimals, and keeps the slider at that value.</summary>
public sealed class SliderValue : Script
{
    /// <summary>Shows the value.</summary>
    public Text? ValueText;

    /// <summary>The value shown.</summary>
    public float value;

    [NotCloned] private Slider? _slider;
    [NotCloned] private float _shown = float.NaN;

    /// <inheritdoc />
    protected override void Awake() => _slider = GetComponent<Slider>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_slider is null) return;
        value = MathF.Round(_slider.Value * 100f) / 100f;
        if (_slider.Value != value) _slider.SetValueWithoutNotify(value);
        // The text is rebuilt only when the figure moves.
        if (value == _shown || !ValueText.Exists()) return;
        _shown = value;
        ValueText!.Content = value.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
