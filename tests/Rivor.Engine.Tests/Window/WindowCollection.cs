namespace Rivor.Engine.Tests.Window;

/// <summary>raylib allows one window per process: every window test shares the one the fixture opens.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
