namespace Rivor;

/// <summary>Something torn down synchronously.</summary>
public interface IUninitializable
{
    bool Initialized { get; }

    void Uninitialize();
}
