using System.Diagnostics.CodeAnalysis;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Time;

namespace Tavelmoor.Engine.Scene;

/// <summary>
/// Game code attached to a <see cref="SceneObject"/>. The host calls the hooks at fixed moments,
/// always on the main thread:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the behaviour is added (after the whole scene or template
/// copy is built, so sibling objects already exist), before any start step. Under an inactive object it
/// waits until the object first becomes active.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: whenever the behaviour becomes active and
/// enabled, or stops being so (the first enable follows creation).</item>
/// <item><see cref="OnStart"/>: once, at the beginning of the first frame in which it is active and enabled.</item>
/// <item>Each frame, in this order: platform events (<see cref="OnAppPaused"/>, <see cref="OnFocusChanged"/>,
/// <see cref="OnAppQuitting"/>), start steps, physics with <see cref="OnContactBegan"/>, <see cref="OnFrame"/>,
/// timed sequences, <see cref="OnAfterFrame"/>, drawing, end-of-frame sequences, then a pending scene load.</item>
/// <item><see cref="OnDestroyed"/>: once, when it or its object is destroyed (a scene load destroys every
/// object that does not survive loads).</item>
/// </list>
/// Frame and after-frame hooks run only for started behaviours that are active and enabled, in the order
/// they were created. Contacts reach the active behaviours of both objects, in the order of the colliders' ids;
/// one switched on after the frame's start pass has its start step first. A behaviour that does not override
/// a hook costs nothing for it.
/// </summary>
/// <remarks>The methods of every behaviour type are kept by a trimmed build: hooks are found and delayed calls made by name.</remarks>
[DynamicallyAccessedMembers(HookSet.Methods)]
public abstract class Behaviour
{
    private SceneObject? _object;
    private bool _enabled = true;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Object.Transform;

    public World World => Object.World;

    public Clock Time => Object.World.Clock;

    public bool IsAlive { get; private set; }

    internal bool IsAttached => _object is not null;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether its start step has run (or it was taken up as started, <see cref="World.TakeUp"/>).</summary>
    public bool HasStarted => Started;

    /// <summary>Whether <see cref="OnEnabled"/> was the last of the two enable hooks called.</summary>
    internal bool EnableNotified { get; set; }

    /// <summary>The component's own switch; with an inactive object it stays set but does nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_object is not null)
            {
                World.RefreshEnabled(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsAlive && _enabled && Object.ActiveInHierarchy;

    /// <summary>Starts a timed sequence owned by this behaviour. Its first part runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        using var step = World.EnterStep();
        return World.Routines.Start(this, routine);
    }

    /// <summary>
    /// Calls this behaviour's parameterless method named <paramref name="methodName"/> (of any access)
    /// after <paramref name="seconds"/> of game time. An unknown name is logged and nothing is scheduled.
    /// </summary>
    public Routine? Invoke(string methodName, float seconds) => DelayedCall.Start(this, methodName, seconds);

    /// <summary>Stops every timed sequence this behaviour owns.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnContactBegan(Contact contact)
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>The app was sent to the background (<paramref name="paused"/> true) or came back.</summary>
    protected internal virtual void OnAppPaused(bool paused)
    {
    }

    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    protected internal virtual void OnAppQuitting()
    {
    }

    internal void Attach(SceneObject obj)
    {
        _object = obj;
        IsAlive = true;
    }

    internal void MarkDestroyed() => IsAlive = false;
}
