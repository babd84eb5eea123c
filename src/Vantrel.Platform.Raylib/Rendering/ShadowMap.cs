using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>A depth-only target for the flashlight's shadow: a framebuffer with a depth texture and no colour.</summary>
public sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    private ShadowMap(RenderTexture2D target, int size)
    {
        _target = target;
        Size = size;
    }

    /// <summary>Width and height in texels.</summary>
    public int Size { get; }

    /// <summary>The target to render depth into (with BeginTextureMode).</summary>
    public RenderTexture2D Target => _target;

    /// <summary>The depth texture the lit shader samples.</summary>
    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>Makes a square shadow map; null and a log line when the driver cannot.</summary>
    public static ShadowMap? Create(int size, Logger log)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            log.Warning("[Renderer] No framebuffer for the flashlight's shadow: shadows are off.");
            return null;
        }
        target.Texture = new RlTexture { Width = size, Height = size };
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new RlTexture
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete && target.Depth.Id != 0) return new ShadowMap(target, size);
        log.Warning("[Renderer] The flashlight's shadow map is not usable on this driver: shadows are off.");
        if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        return null;
    }

    /// <summary>Frees the framebuffer and its depth texture.</summary>
    public void Dispose()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }
}
