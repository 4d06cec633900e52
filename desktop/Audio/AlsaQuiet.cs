using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Halka.Desktop;

/// <summary>
/// Stops the ALSA library from printing its own lines while the audio device is probed; on a
/// machine without a sound card it writes dozens, and we already log one line of our own.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)set)(&Ignore);
    }

    // The real handler is variadic; ignoring every argument is safe in the C calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore() { }
}
