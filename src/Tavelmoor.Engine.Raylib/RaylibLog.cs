using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tavelmoor.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// raylib's own messages go to our log instead of the terminal: warnings and errors as such, the rest as
/// debug lines, asked of raylib only when the run logs at debug. While the sound device is being opened
/// raylib's lines are debug too: whether there is sound is the audio system's one line to tell.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int LineBytes = 1024;

    private static Log? _log;
    private static volatile bool _quiet;
    private static bool _formatLooked;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _format;

    /// <summary>Routes raylib's log into <paramref name="log"/>; <paramref name="verbose"/> also takes its info lines.</summary>
    public static void Route(Log log, bool verbose)
    {
        _log = log;
        if (!_formatLooked)
        {
            _formatLooked = true;
            _format = FindFormatter();
        }

        RL.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&Write);
    }

    /// <summary>Routes raylib's log into <paramref name="log"/> unless a window already routed it.</summary>
    public static void RouteUnlessRouted(Log log)
    {
        if (_log is null)
        {
            Route(log, verbose: false);
        }
    }

    /// <summary>Runs <paramref name="action"/> with raylib's lines lowered to debug.</summary>
    public static void Quietly(Action action)
    {
        _quiet = true;
        try
        {
            action();
        }
        finally
        {
            _quiet = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning && !_quiet ? LogLevel.Warning
                : LogLevel.Debug;
            _log?.Write(ours, "raylib: " + Format(format, args));
        }
        catch
        {
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (_format is null)
        {
            return new string(format);
        }

        var buffer = stackalloc byte[LineBytes];
        var written = _format(buffer, LineBytes, format, args);
        if (written < 0)
        {
            return new string(format);
        }

        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(written, LineBytes - 1)) ?? string.Empty;
    }

    /// <summary>The C library's vsnprintf, which fills in raylib's arguments; without it lines keep their placeholders.</summary>
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        (string Library, string Export)[] candidates = OperatingSystem.IsWindows() ? [("msvcrt.dll", "_vsnprintf")]
            : OperatingSystem.IsMacOS() ? [("libSystem.dylib", "vsnprintf")]
            : [("libc.so.6", "vsnprintf"), ("libc.so", "vsnprintf")];
        foreach (var (library, export) in candidates)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, export, out var address))
            {
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
            }
        }

        return null;
    }
}
