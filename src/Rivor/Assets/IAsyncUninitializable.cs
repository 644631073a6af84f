namespace Rivor;

/// <summary>Something torn down asynchronously.</summary>
public interface IAsyncUninitializable
{
    bool Initialized { get; }

    Task Uninitialize();
}
