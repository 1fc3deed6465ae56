using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>The sun's shadow map: depth seen from the sun over a square around the camera.</summary>
internal sealed class ShadowPass : IDisposable
{
    // 1024² over 80 m gives 8 cm texels, and a quarter of the depth pixels of 2048² on a software rasteriser.
    public const int Size = 1024;
    /// <summary>Half the side of the shadowed square, metres.</summary>
    public const float Extent = 40f;

    private readonly LitDepthPrograms programs;
    private RenderTexture2D target;

    public ShadowPass()
    {
        programs = new LitDepthPrograms();
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(fbo);
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>False when the driver refused the depth framebuffer: the world is drawn without shadows.</summary>
    public bool Ready { get; }

    public Texture2D DepthTexture => target.Depth;

    public LitDepthPrograms Programs => programs;

    /// <summary>The box the shadow map covers, in the world frame.</summary>
    public static Bounds Area(Vector3 center) => new(center, new Vector3(Extent * 1.5f, 150f, Extent * 1.5f));

    /// <summary>Starts drawing depth from the sun; returns the light's view-projection for the lit programs.</summary>
    public Matrix4x4 Begin(Vector3 center, Vector3 sunForward)
    {
        var dir = sunForward.Normalized();
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = center - dir * 150f;
        var cam = new Camera3D(GlFrame.Point(eye), GlFrame.Point(center), GlFrame.Point(up), Extent * 2f, CameraProjection.Orthographic);
        RL.BeginTextureMode(target);
        RL.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1.0, 300.0);
        RL.BeginMode3D(cam);
        return Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public static void End()
    {
        RL.EndMode3D();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        programs.Dispose();
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }
}

/// <summary>Depth-only programs (single and instanced) for the shadow map.</summary>
internal sealed unsafe class LitDepthPrograms : IDisposable
{
    public readonly Material Single;
    public readonly Material Instanced;

    public LitDepthPrograms()
    {
        var s = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        var i = RL.LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        i.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(i, "instanceTransform");
        Single = RL.LoadMaterialDefault();
        Single.Shader = s;
        Instanced = RL.LoadMaterialDefault();
        Instanced.Shader = i;
    }

    public void Dispose()
    {
        RL.UnloadShader(Single.Shader);
        RL.UnloadShader(Instanced.Shader);
    }
}
