using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Desktop.Window;

/// <summary>
/// Sends raylib's own messages to the game's log instead of standard output, which belongs to a
/// script's printed lines: warnings as warnings, errors as errors; its chatter below warnings is dropped.
/// </summary>
public static unsafe class RaylibLog
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning(message);
        }
        catch (Exception)
        {
            // Nothing may escape into raylib's C code; a message lost is the lesser harm.
        }
    }
}
