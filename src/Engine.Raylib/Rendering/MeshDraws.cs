using System.Numerics;
using Raylib_cs;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// Draws uploaded meshes as raylib's DrawMesh and DrawMeshInstanced do — the same uniforms from the same matrix
/// functions, so the same pixels — but leaves the program, textures and vertex array bound from one draw to the
/// next, and keeps one instance buffer instead of making and deleting one per call. Raylib unbinds everything
/// after each call, and a software rasteriser revalidates all of it on the next: that, not the triangles, was most
/// of a draw's cost. <see cref="Finish"/> unbinds before anything else draws (raylib's batch, another target).
/// </summary>
internal sealed unsafe class MeshDraws : IDisposable
{
    private const int GlFloat = 0x1406;
    // Raylib's material maps, each bound to the texture unit of its index.
    private const int MaxMaps = 12;

    private Matrix4x4[] staging = new Matrix4x4[64];
    private uint instanceBuffer;
    private int instanceCapacity;
    private uint lastShader;
    private int boundUnits;
    private bool open;

    /// <summary>One mesh part at one place (a raylib model matrix).</summary>
    public void Draw(Mesh part, in Material material, in Matrix4x4 model)
    {
        var locs = material.Shader.Locs;
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Bind(material, view, projection);
        var matModel = Raymath.MatrixMultiply(model, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], matModel);
        var modelView = Raymath.MatrixMultiply(matModel, view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel)));
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
    }

    /// <summary>Copies of one mesh part, one per model matrix, in one call.</summary>
    public void DrawInstanced(Mesh part, in Material material, Matrix4x4* models, int count)
    {
        if (count <= 0) return;
        var locs = material.Shader.Locs;
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Bind(material, view, projection);
        Upload(models, count);
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        uint at = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(at + i);
            Rlgl.SetVertexAttribute(at + i, 4, GlFloat, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(at + i, 1);
        }
        Rlgl.DisableVertexBuffer();
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(Matrix4x4.Identity)));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
    }

    public void DrawInstanced(Mesh part, in Material material, Matrix4x4[] models, int count)
    {
        fixed (Matrix4x4* m = models) DrawInstanced(part, material, m, count);
    }

    /// <summary>Unbinds what the draws left bound, as raylib leaves things after each of its own.</summary>
    public void Finish()
    {
        if (!open) return;
        for (int i = 0; i < boundUnits; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        boundUnits = 0;
        lastShader = 0;
        open = false;
    }

    // The program and what raylib sends before every draw: colours, view and projection, the maps' textures. The
    // program and textures are bound again each time (a no-op when unchanged) because setting a uniform or
    // uploading a texture in between may have bound others.
    private void Bind(in Material material, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var shader = material.Shader;
        var locs = shader.Locs;
        open = true;
        Rlgl.EnableShader(shader.Id);
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1) SetColor(locs[(int)ShaderLocationIndex.ColorDiffuse], material.Maps[(int)MaterialMapIndex.Albedo].Color);
        if (locs[(int)ShaderLocationIndex.ColorSpecular] != -1) SetColor(locs[(int)ShaderLocationIndex.ColorSpecular], material.Maps[(int)MaterialMapIndex.Metalness].Color);
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        bool newProgram = shader.Id != lastShader;
        lastShader = shader.Id;
        for (int i = 0; i < MaxMaps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (i is (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter or (int)MaterialMapIndex.Cubemap) Rlgl.EnableTextureCubemap(id);
            else Rlgl.EnableTexture(id);
            if (i >= boundUnits) boundUnits = i + 1;
            // Which unit each sampler reads belongs to the program: set once per change of program.
            if (newProgram)
            {
                int unit = i;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &unit, (int)ShaderUniformDataType.Int, 1);
            }
        }
    }

    private static void SetColor(int loc, Raylib_cs.Color c)
    {
        var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    // Into the one instance buffer, column by column as raylib sends them; it grows to the largest draw seen.
    private void Upload(Matrix4x4* models, int count)
    {
        if (staging.Length < count) staging = new Matrix4x4[Math.Max(count, staging.Length * 2)];
        for (int i = 0; i < count; i++) staging[i] = Matrix4x4.Transpose(models[i]);
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = staging)
        {
            if (count > instanceCapacity)
            {
                if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
                instanceCapacity = staging.Length;
                instanceBuffer = Rlgl.LoadVertexBuffer(data, instanceCapacity * sizeof(Matrix4x4), true);
            }
            else Rlgl.UpdateVertexBuffer(instanceBuffer, data, bytes, 0);
        }
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        instanceCapacity = 0;
    }
}
