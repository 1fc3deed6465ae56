using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The GL command queue of the window's context, for the two points of the frame where the order of work matters
/// to a software rasteriser (Mesa's llvmpipe, which is what a machine without a GPU runs). It keeps the commands
/// for one framebuffer until something flushes them, then its threads rasterise them all at once:
/// <list type="bullet">
/// <item><see cref="Flush"/> partway through the view lets its threads start on the pixels sent so far while the
/// rest of the view is still being sent, instead of after the last command.</item>
/// <item><see cref="WaitIfSoftware"/> after the shadow map, before the view begins: the first lit draw samples the
/// map, and left to itself it waited about twice as long as waiting here does (1.3–1.8 ms against 0.8 in the
/// town), as it also flushes and waits for the view's half-begun pass.</item>
/// </list>
/// Raylib-cs binds none of these GL calls: they are looked up at start, from raylib's own loaded GL pointers
/// first, then from the system's GL library. When neither has them the frame is drawn the same, only without
/// these savings.
/// </summary>
internal sealed unsafe class GlQueue
{
    private const uint GlRenderer = 0x1F01;

    private readonly delegate* unmanaged<void> flush, finish;

    public GlQueue()
    {
        flush = (delegate* unmanaged<void>)Resolve("glFlush");
        finish = (delegate* unmanaged<void>)Resolve("glFinish");
        var getString = (delegate* unmanaged<uint, byte*>)Resolve("glGetString");
        Renderer = getString is null ? "" : Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
        Software = IsSoftware(Renderer);
    }

    /// <summary>The GL renderer's name ("" when it could not be asked).</summary>
    public string Renderer { get; }

    /// <summary>True for a software rasteriser, where waiting on the queue is cheaper than a second pass.</summary>
    public bool Software { get; }

    /// <summary>Names of software rasterisers: a GPU must not be made to wait, it runs frames behind the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    /// <summary>Sends raylib's pending batch and everything before it on to the rasteriser.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush is not null) flush();
    }

    /// <summary>On a software rasteriser, returns once everything sent so far is drawn; elsewhere does nothing.</summary>
    public void WaitIfSoftware()
    {
        if (!Software || finish is null) return;
        Rlgl.DrawRenderBatchActive();
        finish();
    }

    private static readonly string[] SystemLibraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    // Raylib's loader keeps each GL entry point in an exported variable named after it; GL 1.x entry points are
    // also exported by the system library and act on the current context.
    private static nint Resolve(string name)
    {
        if (NativeLibrary.TryLoad(RL.NativeLibName, typeof(RL).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot is var loaded and not 0)
            return loaded;
        foreach (var library in SystemLibraries)
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var entry)) return entry;
        return 0;
    }
}
