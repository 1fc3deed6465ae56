using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Moneyville.Engine.Raylib.Audio;

/// <summary>
/// The Linux sound library prints every failed probe of a missing device to standard error (some 35 lines at each
/// start on a machine without sound). Its error handler is replaced by one that drops them; the game's own log
/// already says once that it runs silent.
/// </summary>
internal static unsafe class AlsaErrorsSilenced
{
    // The handler lives in the native library, once per process, and so does this flag (not per run).
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments come first in registers, so a fixed-argument function reads them safely.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
