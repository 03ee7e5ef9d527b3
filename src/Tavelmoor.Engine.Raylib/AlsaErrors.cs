using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Without a sound card the ALSA library prints a few dozen lines of its own while the device is looked for.
/// They say nothing our log does not: a handler that drops them is installed in libasound, when the
/// library is there at all (found at run time; elsewhere this does nothing).
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        foreach (var name in new[] { "libasound.so.2", "libasound.so" })
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                // The library stays loaded: the handler is kept for the life of the process.
                if (NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var address))
                {
                    var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)address;
                    _ = set(&Drop);
                }

                return;
            }
        }
    }

    /// <summary>ALSA's handler is variadic; the fixed arguments are all it needs to be called safely.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
