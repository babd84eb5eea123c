using System.Numerics;
using Raylib_cs;

namespace Vantrel.Platform.Raylib;

/// <summary>
/// Copies of one mesh drawn in a single call from a persistent buffer of model matrices. raylib's own instanced
/// draw makes and frees a buffer every call; this one is refilled only when the instances change.
/// </summary>
public sealed unsafe class InstancedBatch : IDisposable
{
    private readonly GpuMesh _mesh;
    private uint _vbo;
    private int _capacity;

    /// <summary>Draws copies of the mesh (uploaded in its own space).</summary>
    public InstancedBatch(GpuMesh mesh) => _mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));

    /// <summary>The mesh drawn.</summary>
    public GpuMesh Mesh => _mesh;

    /// <summary>Copies drawn.</summary>
    public int Count { get; private set; }

    /// <summary>Replaces the copies' world matrices (engine row-vector matrices, laid out as GLSL reads them).</summary>
    public void SetInstances(ReadOnlySpan<Matrix4x4> worlds)
    {
        int bytes = worlds.Length * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = worlds)
        {
            if (worlds.Length > _capacity || _vbo == 0)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = Math.Max(worlds.Length, 16);
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Matrix4x4), true);
            }
            if (bytes > 0) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
        }
        Count = worlds.Length;
    }

    /// <summary>Draws every copy with the instanced lit program; the frame's lights and fog are already set on it.</summary>
    public void Draw(LitProgram program, in Matrix4x4 viewProjection, RlTexture texture, Vector4 color)
    {
        if (Count == 0 || !program.Instanced) return;
        var shader = program.Shader;
        int attribute = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (attribute < 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], GlMatrices.ToRaylib(viewProjection));
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);

        DrawInstances(attribute);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws every copy into a depth-only pass.</summary>
    public void DrawDepth(Shader depthShader, int instanceAttribute, in Matrix4x4 viewProjection)
    {
        if (Count == 0 || instanceAttribute < 0) return;
        Rlgl.EnableShader(depthShader.Id);
        Rlgl.SetUniformMatrix(depthShader.Locs[(int)ShaderLocationIndex.MatrixMvp], GlMatrices.ToRaylib(viewProjection));
        DrawInstances(instanceAttribute);
        Rlgl.DisableShader();
    }

    private void DrawInstances(int attribute)
    {
        // The matrix attribute takes four consecutive locations, one column each, advancing once per instance.
        ref readonly var mesh = ref _mesh.Native;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint i = 0; i < 4; i++)
        {
            uint loc = (uint)attribute + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, Count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Frees the instance buffer (the mesh belongs to the caller).</summary>
    public void Dispose()
    {
        if (_vbo == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
