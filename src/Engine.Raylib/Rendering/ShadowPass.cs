using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: depth seen from the sun over a square around the camera. Static casters are drawn into
/// a map of their own that is kept while the square, the sun and the static set stay the same; moving casters are
/// drawn each frame over a copy of it.
/// </summary>
internal sealed partial class ShadowPass : IDisposable
{
    // 1024² over 80 m gives 8 cm texels, and a quarter of the depth pixels of 2048² on a software rasteriser.
    public const int Size = 1024;
    /// <summary>Half the side of the shadowed square, metres.</summary>
    public const float Extent = 40f;
    // The square moves in steps of 16 texels: a kept map stays valid for small camera moves, and edges do not crawl.
    private const float Step = Extent * 2f / Size * 16f;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int DepthBit = 0x100;

    private readonly LitDepthPrograms programs;
    private RenderTexture2D statics, target;
    private Vector3 keptCenter, keptSun;
    private int keptVersion = -1;
    private Camera3D camera;
    private bool withMovers;

    public ShadowPass()
    {
        programs = new LitDepthPrograms();
        Ready = Make(out statics) & Make(out target);
    }

    private static bool Make(out RenderTexture2D rt)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        return ok;
    }

    /// <summary>False when the driver refused the depth framebuffer: the world is drawn without shadows.</summary>
    public bool Ready { get; }

    /// <summary>The map the lit programs read this frame.</summary>
    public Texture2D DepthTexture => withMovers ? target.Depth : statics.Depth;

    /// <summary>The light's view-projection of the current map, for the lit programs.</summary>
    public Matrix4x4 LightVP { get; private set; }

    public LitDepthPrograms Programs => programs;

    /// <summary>The box the shadow map covers, in the world frame.</summary>
    public static Bounds Area(Vector3 center) => new(center, new Vector3(Extent * 1.5f, 150f, Extent * 1.5f));

    /// <summary>The centre moved onto the sun's grid of steps (in the sun's view axes, so texels stay put).</summary>
    public static Vector3 Snap(Vector3 center, Vector3 sunForward)
    {
        Axes(sunForward.Normalized(), out var right, out var up, out var dir);
        static float S(float v) => MathF.Round(v / Step) * Step;
        return right * S(Vector3.Dot(center, right)) + up * S(Vector3.Dot(center, up)) + dir * S(Vector3.Dot(center, dir));
    }

    private static void Axes(Vector3 dir, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        var worldUp = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        forward = dir;
        right = Vector3.Normalize(Vector3.Cross(worldUp, dir));
        up = Vector3.Cross(dir, right);
    }

    /// <summary>
    /// Starts the static casters' map when it has to be drawn again (returns false when the kept one still holds
    /// for this square, sun and static set).
    /// </summary>
    public bool BeginStatics(Vector3 center, Vector3 sunForward, int staticVersion)
    {
        withMovers = false;
        var dir = sunForward.Normalized();
        if (keptVersion == staticVersion && keptCenter == center && keptSun == dir) return false;
        keptVersion = staticVersion;
        keptCenter = center;
        keptSun = dir;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = center - dir * 150f;
        camera = new Camera3D(GlFrame.Point(eye), GlFrame.Point(center), GlFrame.Point(up), Extent * 2f, CameraProjection.Orthographic);
        RL.BeginTextureMode(statics);
        RL.ClearBackground(Raylib_cs.Color.White);
        Enter();
        LightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        return true;
    }

    /// <summary>Starts drawing moving casters over a copy of the static map.</summary>
    public void BeginMovers()
    {
        withMovers = true;
        RL.BeginTextureMode(target);
        Rlgl.BindFramebuffer(ReadFramebuffer, statics.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBit);
        Rlgl.EnableFramebuffer(target.Id);
        Enter();
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments.
    [System.Runtime.InteropServices.LibraryImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void Enter()
    {
        Rlgl.SetClipPlanes(1.0, 300.0);
        RL.BeginMode3D(camera);
    }

    public static void End()
    {
        RL.EndMode3D();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        programs.Dispose();
        foreach (var rt in new[] { statics, target })
        {
            Rlgl.UnloadFramebuffer(rt.Id);
            Rlgl.UnloadTexture(rt.Depth.Id);
        }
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
