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
    private readonly int emission, unlit, smoothness, uvScale, reflection, viewPos, sunDir, sunColor, ambSky, ambEquator, ambGround;
    private readonly int lightCount, lightPos, lightColor, lightDir, fogMode, fogColor, fogParams, shadowOn, shadowTexel, lightVP, lightMask;

    public LitProgram(string vertex, bool instanced)
    {
        Shader = RL.LoadShaderFromMemory(vertex, Shaders.LitFragment);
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
        shadowOn = Loc("shadowOn"); shadowTexel = Loc("shadowTexel"); lightVP = Loc("lightVP"); lightMask = Loc("lightMask");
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
        Int(lightCount, f.LightCount);
        if (f.LightCount > 0)
        {
            fixed (Vector4* p = f.LightPos) RL.SetShaderValueV(Shader, lightPos, p, ShaderUniformDataType.Vec4, f.LightCount);
            fixed (Vector4* p = f.LightColor) RL.SetShaderValueV(Shader, lightColor, p, ShaderUniformDataType.Vec4, f.LightCount);
            fixed (Vector4* p = f.LightDir) RL.SetShaderValueV(Shader, lightDir, p, ShaderUniformDataType.Vec4, f.LightCount);
        }
        Int(fogMode, f.FogMode);
        Vec3(fogColor, f.FogColor);
        Vec3(fogParams, f.FogParams);
        Int(shadowOn, f.ShadowOn ? 1 : 0);
        Float(shadowTexel, f.ShadowTexel);
        if (f.ShadowOn) RL.SetShaderValueMatrix(Shader, lightVP, f.LightVP);
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = f.ShadowOn ? f.ShadowTexture : default;
    }

    /// <summary>Per single draw: which of the frame's lamps reach the object (a bit per lamp).</summary>
    public void SetLightMask(int mask) => Int(lightMask, mask);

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
