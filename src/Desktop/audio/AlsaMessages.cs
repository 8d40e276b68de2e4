using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brin.Desktop;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of lines straight to stderr
/// while raylib looks for a device. Raylib's own one-line warning says the same, so ALSA's printer
/// is replaced with one that stays quiet.
/// </summary>
public static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
        }
        // The library stays loaded: ALSA keeps the handler only as long as it is.
    }

    // ALSA's handler is variadic; one that reads none of the extra arguments is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
