using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>The arms breathe at rest and hold still while aiming.</summary>
public sealed class BreathAnim : Script
{
    /// <summary>The arms' clip player (this object's when not set).</summary>
    public Animation? anim;
    /// <summary>The breathing clip.</summary>
    public string breathAnim = "Breath";
    /// <summary>The still clip while aiming.</summary>
    public string idleAnim = "BreathIdle";

    /// <inheritdoc />
    protected override void Awake() => anim ??= GetComponent<Animation>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (anim is null) Runtime.Log.Warning("[BreathAnim] '" + GameObject.Name + "' has no clip player; the arms do not breathe.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (anim is null) return;
        if (Input.GetButton("Fire2")) anim.CrossFade(idleAnim);
        else anim.Play(breathAnim);
    }
}
