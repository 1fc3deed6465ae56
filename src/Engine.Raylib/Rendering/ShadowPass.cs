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
    // The square moves in steps of 64 texels (5 m), so edges do not crawl and the static casters are drawn again
    // only when it moves on. Steps of 16 redrew them every 1.25 m walked or few degrees turned: about 0.7 ms of a
    // 14 ms frame on the software rasteriser. Snapped, the centre stays within 2.5 m of where it is aimed, well
    // inside the 40 m half-side.
    private const float Step = Extent * 2f / Size * 64f;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int DepthBit = 0x100;

    private readonly LitDepthPrograms programs;
    private RenderTexture2D statics, target;
    private Vector3 keptCenter, keptSun;
    private int keptVersion = -1;
    private ulong keptResting;
    private Camera3D camera;
    private bool withMovers;
    // Texels of the copy that moving casters drew over since it last matched the static map (empty when x1 <= x0),
    // and those this frame's moving casters will cover. Only the first are copied back from the static map; the
    // whole map only after the static one was drawn again.
    private int dirtyX0, dirtyY0, dirtyX1, dirtyY1;
    private float coverX0, coverY0, coverX1, coverY1;
    private bool copyStale = true;
    // Texels added around a caster's projected box, for the rasteriser's rounding at its edges.
    private const int CoverMargin = 2;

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
    /// for this square, sun, static set and set of resting casters).
    /// </summary>
    public bool BeginStatics(Vector3 center, Vector3 sunForward, int staticVersion, ulong restingKey)
    {
        withMovers = false;
        coverX0 = coverY0 = float.MaxValue;
        coverX1 = coverY1 = float.MinValue;
        var dir = sunForward.Normalized();
        if (keptVersion == staticVersion && keptResting == restingKey && keptCenter == center && keptSun == dir) return false;
        keptVersion = staticVersion;
        keptResting = restingKey;
        keptCenter = center;
        keptSun = dir;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = center - dir * 150f;
        camera = new Camera3D(GlFrame.Point(eye), GlFrame.Point(center), GlFrame.Point(up), Extent * 2f, CameraProjection.Orthographic);
        copyStale = true;
        RL.BeginTextureMode(statics);
        RL.ClearBackground(Raylib_cs.Color.White);
        Enter();
        LightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        return true;
    }

    /// <summary>Adds a moving caster's box (world frame) to the texels the casters drawn next will cover.</summary>
    public void Cover(in Bounds box)
    {
        var lo = box.Min;
        var hi = box.Max;
        var m = LightVP;
        for (int i = 0; i < 8; i++)
        {
            var p = GlFrame.Point(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
            // The light's projection is orthographic: clip x and y are the texel position, no divide.
            float x = (m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14) * 0.5f + 0.5f;
            float y = (m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24) * 0.5f + 0.5f;
            coverX0 = MathF.Min(coverX0, x);
            coverX1 = MathF.Max(coverX1, x);
            coverY0 = MathF.Min(coverY0, y);
            coverY1 = MathF.Max(coverY1, y);
        }
    }

    /// <summary>
    /// Starts drawing moving casters over a copy of the static map: the copy is made whole again where casters drew
    /// on it before, then this frame's covered texels are remembered for the next.
    /// </summary>
    public void BeginMovers()
    {
        withMovers = true;
        RL.BeginTextureMode(target);
        if (copyStale) Restore(0, 0, Size, Size);
        else if (dirtyX1 > dirtyX0 && dirtyY1 > dirtyY0) Restore(dirtyX0, dirtyY0, dirtyX1, dirtyY1);
        copyStale = false;
        dirtyX0 = Texel(coverX0, -CoverMargin);
        dirtyY0 = Texel(coverY0, -CoverMargin);
        dirtyX1 = Texel(coverX1, CoverMargin + 1);
        dirtyY1 = Texel(coverY1, CoverMargin + 1);
        Rlgl.EnableFramebuffer(target.Id);
        Enter();
    }

    private static int Texel(float share, int margin) =>
        share is float.MaxValue or float.MinValue ? 0 : Math.Clamp((int)MathF.Floor(Math.Clamp(share, -1f, 2f) * Size) + margin, 0, Size);

    // Copies a rectangle of texels (corners, from the bottom-left) from the static map into the copy.
    private void Restore(int x0, int y0, int x1, int y1)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, statics.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, DepthBit);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments; raylib hands them to glBlitFramebuffer as they are,
    // so the "sizes" are the far corners.
    [System.Runtime.InteropServices.LibraryImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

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
