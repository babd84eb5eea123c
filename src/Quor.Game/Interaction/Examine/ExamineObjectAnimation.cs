using Vantrel.JsonManager;
using Newtonsoft.Json.Linq;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Examine;

/// <summary>A small clickable animated part of an examined object: a lid, the drawer of a box.</summary>
public sealed class ExamineObjectAnimation : Script, ISaveable
{
    /// <summary>How often the part moves.</summary>
    public enum animMode
    {
        /// <summary>Opens once and stays open.</summary>
        Once = 0,
        /// <summary>Opens and closes on alternate clicks.</summary>
        Normal = 1,
    }

#pragma warning disable CS1591
    public Animation? m_animation;
    public animMode animModes = animMode.Normal;
    public bool isEnabled = true;
    public string useAnimation = string.Empty;
    public string backAnimation = string.Empty;
    public bool isPlayed;
#pragma warning restore CS1591

    /// <summary>Plays the opening or closing clip; nothing while a clip still plays.</summary>
    public void PlayAnimation()
    {
        var anim = m_animation;
        if (anim is null || anim.IsPlaying) return;
        if (animModes == animMode.Once)
        {
            if (isPlayed) return;
            anim.Play(useAnimation);
            isPlayed = true;
            return;
        }
        anim.Play(isPlayed ? backAnimation : useAnimation);
        isPlayed = !isPlayed;
    }

    /// <summary>Lets the part be clicked, or not.</summary>
    public void EnableScript(bool state) => isEnabled = state;

    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave()
    {
        var e = Quat.ToEuler(Transform.Rotation);
        return new Dictionary<string, object?>
        {
            ["isPlayed"] = isPlayed,
            ["rotation"] = new Dictionary<string, object?> { ["x"] = e.X, ["y"] = e.Y, ["z"] = e.Z },
        };
    }

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token is not JObject block) return;
        isPlayed = block.Value<bool?>("isPlayed") ?? isPlayed;
        if (JsonDocumentForm.ReadVector3(block["rotation"]) is { } r) Transform.Rotation = Quat.Euler(r.X, r.Y, r.Z);
    }
}
