namespace Rivor.UI.Navigation;

/// <summary>Something the focus can move to.</summary>
public interface INavigationTarget
{
    bool IsActive { get; }

    void Select();
}
