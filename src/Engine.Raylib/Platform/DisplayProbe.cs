using System.Runtime.InteropServices;

namespace Moneyville.Engine.Raylib.Platform;

/// <summary>
/// Checks that an X display with OpenGL can be reached before raylib is asked for a window: raylib goes on
/// after its window library fails to start and then crashes the process, so a missing display must be
/// found here.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        // Only the X11 backend is built into the bundled raylib; Wayland sessions reach it through XWayland.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            return Probe(name, open, close, query);
        }
        catch (EntryPointNotFoundException e) { return $"the X11 client library is unusable ({e.Message})"; }
        finally { NativeLibrary.Free(x11); }
    }

    private static string? Probe(string name, delegate* unmanaged<nint, nint> open, delegate* unmanaged<nint, int> close,
        delegate* unmanaged<nint, byte*, int*, int*, int*, int> query)
    {
        nint display = open(0);
        if (display == 0) return $"the X display '{name}' cannot be opened";
        try
        {
            int opcode, firstEvent, firstError;
            fixed (byte* glx = "GLX\0"u8)
                if (query(display, glx, &opcode, &firstEvent, &firstError) == 0)
                    return $"the X display '{name}' has no OpenGL (GLX) support";
            return null;
        }
        finally { close(display); }
    }
}
