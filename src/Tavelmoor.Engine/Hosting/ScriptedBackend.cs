using Tavelmoor.Engine.Input;

namespace Tavelmoor.Engine.Hosting;

/// <summary>A headless backend that plays a script: its input through the poll, its focus and pause as that frame's events.</summary>
public static class ScriptedBackend
{
    public static HeadlessBackend Create(float fixedStep, ScriptInput? script)
    {
        var backend = new HeadlessBackend(fixedStep, script);
        if (script is not null)
        {
            // The backend reads Pending right after the script's poll, so the world hears them in the same frame.
            script.FocusChanged = value => backend.Pending.FocusChanged = value;
            script.PauseChanged = value => backend.Pending.PauseChanged = value;
        }

        return backend;
    }
}
