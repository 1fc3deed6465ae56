using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>One lit shader program (single or instanced) with its raylib material and uniform locations.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public Material Material;
    public readonly Texture2D DefaultTexture;
    /// <summary>True for the variant that reads the sun's shadow map.</summary>
    public readonly bool Shadows;
    private readonly int emission, unlit, smoothness, uvScale, reflection, viewPos, sunDir, sunColor, ambSky, ambEquator, ambGround;
    private readonly int lightPos, lightColor, lightDir, lampCells, lampGrid, fogColor, fogTerms, shadowTexel, lightVP, lightMask;

    /// <summary>True for the variant that multiplies emission by the material's emission map.</summary>
    public readonly bool EmissionMap;

    public LitProgram(string vertex, bool instanced, bool shadows = false, bool emissionMap = false)
    {
        Shadows = shadows;
        EmissionMap = emissionMap;
        Shader = RL.LoadShaderFromMemory(vertex, Shaders.LitFragment(shadows, emissionMap));
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        else Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = instanced ? -1 : RL.GetShaderLocation(Shader, "matNormal");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        emission = Loc("emission"); unlit = Loc("unlit"); smoothness = Loc("smoothness"); uvScale = Loc("uvScale");
        reflection = Loc("reflectionTint"); viewPos = Loc("viewPos"); sunDir = Loc("sunDir"); sunColor = Loc("sunColor");
        ambSky = Loc("ambSky"); ambEquator = Loc("ambEquator"); ambGround = Loc("ambGround");
        lightPos = Loc("lightPosRange"); lightColor = Loc("lightColor"); lightDir = Loc("lightDirCos");
        lampCells = Loc("lampCells"); lampGrid = Loc("lampGrid");
        fogColor = Loc("fogColor"); fogTerms = Loc("fogTerms");
        shadowTexel = Loc("shadowTexel"); lightVP = Loc("lightVP"); lightMask = Loc("lightMask");
        Vec2(uvScale, Vector2.One);
    }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    private void Vec3(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    private void Vec2(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    private void Float(int loc, float v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    private void Int(int loc, int v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Per camera: the view position, sun, ambient, reflections, lamps and fog (all in the mirrored frame).</summary>
    public void SetFrame(in FrameLighting f)
    {
        Vec3(viewPos, f.ViewPos);
        Vec3(sunDir, f.SunDir);
        Vec3(sunColor, f.SunColor);
        Vec3(ambSky, f.AmbSky);
        Vec3(ambEquator, f.AmbEquator);
        Vec3(ambGround, f.AmbGround);
        Vec3(reflection, f.Reflection);
        // Every lamp of the frame, once: draws pick theirs by bits, pixels by the grid.
        int count = f.LightCount;
        if (count > 0)
        {
            fixed (Vector4* p = f.LightPos) RL.SetShaderValueV(Shader, lightPos, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = f.LightColor) RL.SetShaderValueV(Shader, lightColor, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = f.LightDir) RL.SetShaderValueV(Shader, lightDir, p, ShaderUniformDataType.Vec4, count);
            fixed (int* p = f.LampCells) RL.SetShaderValueV(Shader, lampCells, p, ShaderUniformDataType.IVec4, f.LampCells.Length / 4);
        }
        var grid = f.LampGrid;
        RL.SetShaderValue(Shader, lampGrid, &grid, ShaderUniformDataType.Vec4);
        mask = -1;
        SetLamps(0);
        var fog = f.FogTerms();
        RL.SetShaderValue(Shader, fogTerms, &fog, ShaderUniformDataType.Vec4);
        Vec3(fogColor, f.FogColor);
        Float(shadowTexel, f.ShadowTexel);
        if (f.ShadowOn) RL.SetShaderValueMatrix(Shader, lightVP, f.LightVP);
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = f.ShadowOn ? f.ShadowTexture : default;
    }

    private int mask = -1;

    /// <summary>For a single draw: the frame's lamps (bits) that reach the object.</summary>
    public void SetLamps(int lamps)
    {
        if (lamps == mask) return;
        mask = lamps;
        Int(lightMask, lamps);
    }

    /// <summary>Per draw: the surface of one engine material.</summary>
    public void SetSurface(Moneyville.Engine.Rendering.Material m, Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var c = m.Color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A));
        Vec3(emission, m.EmissionOn ? Rgb(m.EmissionColor) : Vector3.Zero);
        Float(unlit, m.Unlit ? 1f : 0f);
        Float(smoothness, m.Smoothness);
        Vec2(uvScale, m.TextureScale);
    }

    /// <summary>Per draw, in the emission-map variant: the mask emission is multiplied by.</summary>
    public void SetEmissionMask(Texture2D mask) => Material.Maps[(int)MaterialMapIndex.Normal].Texture = mask;

    public void Dispose()
    {
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        RL.UnloadShader(Shader);
    }
}

/// <summary>Lighting of one camera's view, shared by both lit programs.</summary>
internal sealed class FrameLighting
{
    /// <summary>The lamps (bits) whose reach touches a box.</summary>
    public int LampsTouching(in Bounds b)
    {
        int mask = 0;
        for (int i = 0; i < LightCount; i++)
        {
            var s = LampSpheres[i];
            var c = new Vector3(s.X, s.Y, s.Z);
            var d = Vector3.Max(Vector3.Zero, Vector3.Abs(c - b.Center) - b.Extents);
            if (d.LengthSquared() < s.W * s.W) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// Fills the lamp grid: a square of cells over the lamps' reach (x and z in the mirrored frame), each with the
    /// bits of the lamps whose sphere touches its column. Pixels outside the square see no lamp.
    /// </summary>
    public void BuildLampCells()
    {
        Array.Clear(LampCells);
        if (LightCount == 0)
        {
            LampGrid = new Vector4(0f, 0f, 0f, 0f);
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < LightCount; i++)
        {
            var p = LightPos[i];
            float r = MathF.Sqrt(p.W);
            minX = MathF.Min(minX, p.X - r); maxX = MathF.Max(maxX, p.X + r);
            minZ = MathF.Min(minZ, p.Z - r); maxZ = MathF.Max(maxZ, p.Z + r);
        }
        const int n = Shaders.LampGridSide;
        float cellX = MathF.Max((maxX - minX) / n, 1e-3f), cellZ = MathF.Max((maxZ - minZ) / n, 1e-3f);
        LampGrid = new Vector4(minX, minZ, 1f / cellX, 1f / cellZ);
        for (int i = 0; i < LightCount; i++)
        {
            var p = LightPos[i];
            float r2 = p.W, r = MathF.Sqrt(r2);
            int x0 = Math.Clamp((int)((p.X - r - minX) / cellX), 0, n - 1), x1 = Math.Clamp((int)((p.X + r - minX) / cellX), 0, n - 1);
            int z0 = Math.Clamp((int)((p.Z - r - minZ) / cellZ), 0, n - 1), z1 = Math.Clamp((int)((p.Z + r - minZ) / cellZ), 0, n - 1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    // The nearest point of the cell to the lamp, in x and z.
                    float dx = p.X - Math.Clamp(p.X, minX + x * cellX, minX + (x + 1) * cellX);
                    float dz = p.Z - Math.Clamp(p.Z, minZ + z * cellZ, minZ + (z + 1) * cellZ);
                    if (dx * dx + dz * dz < r2) LampCells[z * n + x] |= 1 << i;
                }
        }
    }

    /// <summary>The lit program's fog terms for the mode: visibility = clamp(x + y·d, 0, 1) · e^(−(z·d + w·d²)).</summary>
    public Vector4 FogTerms()
    {
        switch (FogMode)
        {
            case 1:
                float span = MathF.Max(FogParams.Z - FogParams.Y, 1e-4f);
                return new Vector4(FogParams.Z / span, -1f / span, 0f, 0f);
            case 2: return new Vector4(1f, 0f, FogParams.X, 0f);
            case 3: return new Vector4(1f, 0f, 0f, FogParams.X * FogParams.X);
            default: return new Vector4(1f, 0f, 0f, 0f);
        }
    }

    public Vector3 ViewPos, SunDir, SunColor, AmbSky, AmbEquator, AmbGround, Reflection, FogColor, FogParams;
    public int LightCount, FogMode;
    public readonly int[] LampCells = new int[Shaders.LampGridSide * Shaders.LampGridSide];
    /// <summary>The grid's corner (x, z) and cells per metre (x, z).</summary>
    public Vector4 LampGrid;
    public readonly Vector4[] LightPos = new Vector4[Shaders.MaxLights];
    public readonly Vector4[] LightColor = new Vector4[Shaders.MaxLights];
    public readonly Vector4[] LightDir = new Vector4[Shaders.MaxLights];
    /// <summary>The chosen lamps as spheres in the world frame, for picking the lamps of each object.</summary>
    public readonly Vector4[] LampSpheres = new Vector4[Shaders.MaxLights];
    public bool ShadowOn;
    public float ShadowTexel;
    public Matrix4x4 LightVP;
    public Texture2D ShadowTexture;
}
