namespace Rivor;

/// <summary>Something set up once, asynchronously.</summary>
public interface IAsyncInitializable
{
    bool Initialized { get; }

    Task Initialize();
}
