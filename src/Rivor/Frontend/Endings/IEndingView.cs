namespace Rivor;

/// <summary>One entry of the endings screen.</summary>
public interface IEndingView
{
    /// <summary>Shows <paramref name="text"/> in the reached or the locked style.</summary>
    void Setup(bool unlocked, string text);

    /// <summary>Removes the entry from the screen.</summary>
    void Destroy();
}
