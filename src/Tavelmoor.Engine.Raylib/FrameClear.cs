using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The frame's clear: colour, depth and stencil in one call. raylib clears colour and depth only, which on a
/// depth-and-stencil buffer leaves a software GL to keep every pixel's stencil bits, a read and a write of the
/// whole buffer one pixel at a time; clearing the stencil too (nothing draws with it) lets it fill the buffer
/// as it fills the colour. The GL's clear is the entry point raylib loaded with its context.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint ColourBit = 0x4000;
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;

    // Where raylib keeps its pointer to the GL's clear: read at each call, since a new context may load it anew.
    private static IntPtr* _slot;
    private static bool _looked;

    /// <summary>Whether raylib's pointer to the GL's clear was found, so frames clear in one call (otherwise raylib's own clear runs).</summary>
    public static bool Whole => Entry() != IntPtr.Zero;

    /// <summary>Clears the frame to <paramref name="colour"/>, with depth and stencil; the window must be open.</summary>
    public static void Clear(RColor colour)
    {
        var clear = Entry();
        if (clear == IntPtr.Zero)
        {
            RL.ClearBackground(colour);
            return;
        }

        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        ((delegate* unmanaged<uint, void>)clear)(ColourBit | DepthBit | StencilBit);
    }

    private static IntPtr Entry()
    {
        if (!_looked)
        {
            _looked = true;
            var raylib = NativeRaylib.Handle;
            if ((raylib != IntPtr.Zero || NativeLibrary.TryLoad(RL.NativeLibName, typeof(RL).Assembly, null, out raylib))
                && NativeLibrary.TryGetExport(raylib, "glad_glClear", out var slot))
            {
                _slot = (IntPtr*)slot;
            }
        }

        return _slot == null ? IntPtr.Zero : *_slot;
    }
}
