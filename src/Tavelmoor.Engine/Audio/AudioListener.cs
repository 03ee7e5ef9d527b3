using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Audio;

/// <summary>The ears of the scene, on the camera. Disabling it silences the game.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnCreated() => World.Audio.Listener = this;

    protected internal override void OnDestroyed()
    {
        if (ReferenceEquals(World.Audio.Listener, this))
        {
            World.Audio.Listener = null;
        }
    }
}
