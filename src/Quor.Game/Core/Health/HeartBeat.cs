using System.Globalization;
using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>The heart icon beats faster as the health number drops.</summary>
public sealed class HeartBeat : Script
{
    /// <summary>A beat speed that applies at or below a health number.</summary>
    [Serializable]
    public sealed class HeartBeatSpeed
    {
        /// <summary>The health number at or below which the speed applies.</summary>
        public int health;

        /// <summary>The heart animation's speed.</summary>
        public float speed = 1f;
    }

    /// <summary>The object with the heart animation.</summary>
    public GameObject? m_animation;
    /// <summary>The label whose number is read.</summary>
    public Text? healthText;
    /// <summary>The heart clip's name.</summary>
    public string heartAnimation = "HeartBeat";
    /// <summary>Speed above every threshold.</summary>
    public float beatSpeed = 1f;
    /// <summary>Speeds by health, listed from high to low health.</summary>
    public HeartBeatSpeed[] heartBeatSpeeds = Array.Empty<HeartBeatSpeed>();

    private Animation? _player;

    /// <inheritdoc />
    protected override void Start() => Begin();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_player is not null) Begin();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_player is null || healthText is null) return;
        if (!int.TryParse(healthText.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)) return;
        var state = _player[heartAnimation];
        if (state is null) return;
        for (int i = 0; i < heartBeatSpeeds.Length; i++)
            if (heartBeatSpeeds[i].health >= number) state.Speed = heartBeatSpeeds[i].speed;
        if (heartBeatSpeeds.Length > 0 && number < heartBeatSpeeds[0].health) return;
        state.Speed = beatSpeed;
    }

    private void Begin()
    {
        _player ??= m_animation?.GetComponent<Animation>();
        if (_player is null)
        {
            Runtime.Log.Warning("[HeartBeat] '" + GameObject.Name + "' has no heart animation to play.");
            return;
        }
        _player.Play(heartAnimation);
    }
}
