namespace Rivor;

/// <summary>Something set up once, synchronously.</summary>
public interface IInitializable
{
    bool Initialized { get; }

    void Initialize();
}
