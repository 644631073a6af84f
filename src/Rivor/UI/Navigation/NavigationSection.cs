/*
 * Holds a section's settable element list and controls beside its navigation state, which other
 * classes can only read.
 */
namespace Rivor.UI.Navigation;

/// <summary>A section of a screen with its elements per axis; it starts with nothing selected and without focus.</summary>
public class NavigationSection : NavigationElement
{
    public List<NavigationSectionEntry> _elements = new();
    public UIControls? _controls;
    public NavigationSectionAutoSelector? _autoSelector;

    private readonly Dictionary<NavigationAxis, NavigationSectionEntry> _entriesByAxis = new();
    /// <summary>
    /// An index of -1 means nothing is selected, as 0 would be the first element. Both axes have a
    /// key from the start, so reading either succeeds, while indexing with None throws
    /// KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<NavigationAxis, int> _selectedIndexByAxis = new()
    {
        [NavigationAxis.Horizontal] = -1,
        [NavigationAxis.Vertical] = -1,
    };

    private readonly NavigationAxis _currentNavigationAxis = NavigationAxis.None;
    private readonly bool _focused = false;

    public IReadOnlyDictionary<NavigationAxis, NavigationSectionEntry> EntriesByAxis => _entriesByAxis;

    public IReadOnlyDictionary<NavigationAxis, int> SelectedIndexByAxis => _selectedIndexByAxis;

    public NavigationAxis CurrentNavigationAxis => _currentNavigationAxis;

    public bool Focused => _focused;
}
