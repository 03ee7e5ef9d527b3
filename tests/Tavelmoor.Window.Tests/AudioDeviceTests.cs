using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests;

[Collection(WindowCollection.Name)]
public class AudioDeviceTests
{
    private readonly ITestOutputHelper _output;

    public AudioDeviceTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void WithOrWithoutASoundCardClipsLoadAndPlayWithoutFailing()
    {
        var log = new Log(LogLevel.None);
        var audio = new AudioSystem(log);
        var samples = new short[4410];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(Math.Sin(i * 0.06) * 8000);
        }

        var clip = new AudioClip("beep", samples);
        using (var device = new RaylibAudioDevice())
        {
            _output.WriteLine($"sound device ready: {device.IsReady}");
            audio.AttachDevice(device);
            Assert.Equal(device.IsReady, audio.HasDevice);

            // Several plays in a row use the aliases round-robin; none may throw, ready or not.
            var sound = device.Load(clip);
            Assert.NotNull(sound);
            for (var i = 0; i < 6; i++)
            {
                device.Play(sound, 0.5f, 1f + (i * 0.1f));
            }

            device.Play(new object(), 1f, 1f);
        }

        if (!audio.HasDevice)
        {
            Assert.Contains(log.Lines, l => l.Text.Contains("silent", StringComparison.Ordinal));
        }
    }
}
