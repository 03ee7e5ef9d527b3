using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// The desktop social service: a local player who signs in at once. The completion comes back through
/// the main-thread queue on the next frame, as a platform's would from its own thread.
/// </summary>
public sealed class SocialService
{
    private readonly MainThreadQueue _mainThread;

    public SocialService(MainThreadQueue mainThread)
    {
        _mainThread = mainThread;
    }

    public bool IsSignedIn { get; private set; }

    public void SignIn(Action<bool> completion)
    {
        ThreadPool.QueueUserWorkItem(_ => _mainThread.Post(() =>
        {
            IsSignedIn = true;
            completion(true);
        }));
    }
}
