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
    private readonly int lightCount, lightPos, lightColor, lightDir, fogMode, fogColor, fogParams, shadowTexel, lightVP, lightMask;

    public LitProgram(string vertex, bool instanced, bool shadows = false)
    {
        Shadows = shadows;
        Shader = RL.LoadShaderFromMemory(vertex, Shaders.LitFragment(shadows));
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        else Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = instanced ? -1 : RL.GetShaderLocation(Shader, "matNormal");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        emission = Loc("emission"); unlit = Loc("unlit"); smoothness = Loc("smoothness"); uvScale = Loc("uvScale");
        reflection = Loc("reflectionTint"); viewPos = Loc("viewPos"); sunDir = Loc("sunDir"); sunColor = Loc("sunColor");
        ambSky = Loc("ambSky"); ambEquator = Loc("ambEquator"); ambGround = Loc("ambGround");
        lightCount = Loc("lightCount"); lightPos = Loc("lightPosRange"); lightColor = Loc("lightColor"); lightDir = Loc("lightDirCos");
        fogMode = Loc("fogMode"); fogColor = Loc("fogColor"); fogParams = Loc("fogParams");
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
        frame = f;
        uploadedMask = -1;
        SetLamps(0);
        Int(fogMode, f.FogMode);
        Vec3(fogColor, f.FogColor);
        Vec3(fogParams, f.FogParams);
        Float(shadowTexel, f.ShadowTexel);
        if (f.ShadowOn) RL.SetShaderValueMatrix(Shader, lightVP, f.LightVP);
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = f.ShadowOn ? f.ShadowTexture : default;
    }

    private FrameLighting? frame;
    private int uploadedMask = -1;
    private readonly Vector4[] pos = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] col = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] dir = new Vector4[Shaders.MaxLights];

    /// <summary>
    /// Uploads only the lamps in <paramref name="mask"/> (bits of the frame's lamps), packed, so that the pixel
    /// loop runs over them alone; returns the mask the shader should see for a single draw (all packed lamps).
    /// Objects no lamp reaches skip the loop entirely.
    /// </summary>
    /// <summary>For instanced draws: the frame's lamps unpacked (copies carry their own bits), or none when <paramref name="any"/> is 0.</summary>
    public void SetAllLamps(int any)
    {
        if (frame is null) return;
        int count = any == 0 ? 0 : frame.LightCount;
        if (uploadedMask == (count == 0 ? 0 : -2)) return;
        Int(lightCount, count);
        if (count > 0)
        {
            fixed (Vector4* p = frame.LightPos) RL.SetShaderValueV(Shader, lightPos, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = frame.LightColor) RL.SetShaderValueV(Shader, lightColor, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = frame.LightDir) RL.SetShaderValueV(Shader, lightDir, p, ShaderUniformDataType.Vec4, count);
        }
        uploadedMask = count == 0 ? 0 : -2;
    }

    public int SetLamps(int mask)
    {
        if (frame is null) return 0;
        int n = 0;
        if (mask != uploadedMask)
        {
            for (int i = 0; i < frame.LightCount; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                pos[n] = frame.LightPos[i];
                col[n] = frame.LightColor[i];
                dir[n] = frame.LightDir[i];
                n++;
            }
            Int(lightCount, n);
            if (n > 0)
            {
                fixed (Vector4* p = pos) RL.SetShaderValueV(Shader, lightPos, p, ShaderUniformDataType.Vec4, n);
                fixed (Vector4* p = col) RL.SetShaderValueV(Shader, lightColor, p, ShaderUniformDataType.Vec4, n);
                fixed (Vector4* p = dir) RL.SetShaderValueV(Shader, lightDir, p, ShaderUniformDataType.Vec4, n);
            }
            uploadedMask = mask;
        }
        else
        {
            for (int i = 0; i < frame.LightCount; i++)
                if ((mask & (1 << i)) != 0) n++;
        }
        int packed = n == 0 ? 0 : (int)((1u << n) - 1u);
        Int(lightMask, packed);
        return packed;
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

    public void Dispose()
    {
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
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

    public Vector3 ViewPos, SunDir, SunColor, AmbSky, AmbEquator, AmbGround, Reflection, FogColor, FogParams;
    public int LightCount, FogMode;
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
