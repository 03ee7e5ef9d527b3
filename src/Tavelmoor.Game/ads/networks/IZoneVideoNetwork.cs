namespace Tavelmoor.Game.ads.networks;

/// <summary>
/// A video network that keeps its own ads ready per placement ("zone"); the game only asks and shows.
/// Its result handler reaches the game on the main thread (through the main-thread queue).
/// </summary>
public interface IZoneVideoNetwork
{
    void Initialize(string gameId, bool testMode);

    /// <summary>Is the default placement ready?</summary>
    bool IsReady();

    bool IsReady(string placementId);

    void Show(string placementId, ShowOptions options);

    /// <summary>Shows the default placement, with no options and so no result handler.</summary>
    void Show();
}
