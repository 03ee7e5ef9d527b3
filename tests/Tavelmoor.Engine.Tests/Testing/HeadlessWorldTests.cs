using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Testing;

/// <summary>The testing kit's headless world: its devices play what a test sets, and give way like a window's.</summary>
public sealed class HeadlessWorldTests : IDisposable
{
    private readonly HeadlessWorld _headless = new();
    private readonly List<string> _seen = new();

    public HeadlessWorldTests()
    {
        _headless.Host.AfterFrame = w => _seen.Add(
            $"{(w.Input.PointerPressed ? "pressed " : string.Empty)}{(w.Input.PointerReleased ? "released " : string.Empty)}"
            + $"{(w.Input.PointerHeld ? "held" : "up")} {w.Input.PointerPosition.X} {(w.Input.KeyPressed(Key.R) ? "R" : w.Input.KeyHeld(Key.R) ? "r" : "-")}");
    }

    public void Dispose() => _headless.Dispose();

    [Fact]
    public void WhatATestSetsReachesTheNextFrameWithItsEdgesOnce()
    {
        _headless.Input.PointerDown(new Vector2(10f, 20f));
        _headless.Input.SetKey(Key.R, true);
        _headless.Frames(2);
        _headless.Input.PointerUp(new Vector2(30f, 20f));
        _headless.Input.SetKey(Key.R, false);
        _headless.Frames(2);

        Assert.Equal(["pressed held 10 R", "held 10 r", "released up 30 -", "up 30 -"], _seen);
    }

    [Fact]
    public void ASourceThatDrivesThePointerIsNotLetGoByTheDevices()
    {
        _headless.Host.Input.Add(new Finger());
        _headless.Input.SetKey(Key.R, true);
        _headless.Frames(3);

        Assert.Equal(["pressed held 5 R", "held 6 r", "held 7 r"], _seen);
    }

    /// <summary>Puts the pointer down on the first frame and drags it a pixel a frame.</summary>
    private sealed class Finger : IInputSource
    {
        public bool DrivesPointer => true;

        public void Poll(InputState state, long frame, ref PlatformEvents events) =>
            state.PointerDown(new Vector2(4f + frame, 0f));
    }
}
