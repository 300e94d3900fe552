/*
 * Install gives raylib a pointer to OnLog, which formats each native message and passes it to Log
 * at a matching severity.
 */
using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host;

/// <summary>Routes the native library's own log lines into the game's log.</summary>
static unsafe class RaylibLog
{
    public static void Install()
    {
        // Raylib drops lines below this level before calling back, so info and debug output does
        // not reach OnLog.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>
    /// Called through a raw pointer: the convention must match raylib's, and parameters must stay
    /// blittable.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            // The text is a printf-style format and args its native va_list, valid only during
            // this call.
            string message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
