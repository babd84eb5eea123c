using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Utility;

// The camera shaker's namespace Vantrel.Camera hides the engine's Camera from every Vantrel.* namespace.
using Camera = Vantrel.Platform.Camera;

public static partial class Tools
{
    /// <summary>The camera tagged "MainCamera", cached per run; null (looked up again next time) when there is none.</summary>
    public static Camera? MainCamera()
    {
        var store = Runtime.Current.Services.GetOrCreate<ToolsCache>();
        if (store.MainCamera.Exists()) return store.MainCamera;
        store.MainCamera = null;
        foreach (var cam in Camera.AllCameras)
        {
            if (!cam.CompareTag("MainCamera")) continue;
            // With several tagged cameras the first in scene order wins; say so once, it is a scene mistake.
            if (store.MainCamera is not null)
            {
                Runtime.Current.Log.Warning($"[Tools] More than one camera is tagged MainCamera; using '{store.MainCamera.Name}'.");
                break;
            }
            store.MainCamera = cam;
        }
        return store.MainCamera;
    }

    /// <summary>Plays a clip without 3D placement from a temporary "OneShotAudio" object removed after the clip's length.</summary>
    public static AudioSource? PlayOneShot2D(Vector3 position, AudioClip? clip, float volume)
    {
        if (clip is null)
        {
            Runtime.Current.Log.Warning("[Tools] PlayOneShot2D was given no clip.");
            return null;
        }
        var go = new GameObject("OneShotAudio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        EngineObject.Destroy(go, clip.Length);
        return source;
    }
}

/// <summary>The run's cached lookups of <see cref="Tools"/>.</summary>
public sealed class ToolsCache
{
    /// <summary>The cached main camera.</summary>
    public Camera? MainCamera { get; set; }
}
