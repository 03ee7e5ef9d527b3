using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>raylib has one window per process: every window test runs in this one sequential collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
