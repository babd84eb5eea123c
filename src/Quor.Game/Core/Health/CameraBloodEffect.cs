using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Blood on the screen: the amount the health drives, drawn by the main camera's full-screen blood effect.</summary>
public sealed class CameraBloodEffect : Script
{
    /// <summary>The camera's full-screen effect made from the shader the first time it is needed.</summary>
    public CameraEffect? material;
    /// <summary>The blood splatter picture.</summary>
    public Texture? bloodTexture;
    /// <summary>The splatter's normal map, for the distortion.</summary>
    public Texture? bloodNormalMap;
    /// <summary>How much blood covers the screen, 0 … the health's strongest pain.</summary>
    public float bloodAmount;
    /// <summary>How strongly the blood bends the picture.</summary>
    public float distortion = 1f;
    /// <summary>The full-screen shader's name; without one nothing extra is drawn.</summary>
    public string bloodShader = "Blood";

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (string.IsNullOrEmpty(bloodShader))
        {
            if (material is not null) material.Enabled = false;
            return;
        }
        if (material is null)
        {
            material = GameObject.AddComponent<CameraEffect>();
            material.EffectName = bloodShader;
        }
        material.Enabled = true;
        material.SetTexture("_BloodTex", bloodTexture);
        material.SetTexture("_BloodBump", bloodNormalMap);
        material.SetFloat("_Distortion", distortion);
        material.SetFloat("_BloodAmount", bloodAmount);
    }
}
