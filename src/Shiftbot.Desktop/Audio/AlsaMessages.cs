using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shiftbot.Desktop.Audio;

/// <summary>
/// ALSA's library writes its complaints straight to standard error: on a machine without a sound card,
/// a dozen lines about missing cards every time the game starts. While the device is being opened
/// they are dropped (the game says in its own log line what came of it), and ALSA's usual reporting
/// is put back afterwards. Anywhere without ALSA this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static nint _library;
    private static delegate* unmanaged[Cdecl]<nint, int> _setHandler;

    /// <summary>Drops ALSA's messages until <see cref="Restore"/>.</summary>
    public static void Hush()
    {
        if (!OperatingSystem.IsLinux() || _library != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out _library)) return;
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export))
        {
            NativeLibrary.Free(_library);
            _library = 0;
            return;
        }
        _setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        _setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop);
    }

    /// <summary>Gives ALSA back its own reporting.</summary>
    public static void Restore()
    {
        if (_library == 0) return;
        _setHandler(0);
        NativeLibrary.Free(_library);
        _library = 0;
        _setHandler = null;
    }

    // ALSA calls this with printf-style arguments after the format; they are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
