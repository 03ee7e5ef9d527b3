namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>A long store address, as a publisher's listing with its query can be.</summary>
internal static class StoreAddressForTests
{
    public const string LongAddress = "https://play.google.com/store/apps/details?id=com.example.tavelmoor.towerdrop&hl=en";
}
