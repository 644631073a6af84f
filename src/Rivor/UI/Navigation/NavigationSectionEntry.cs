namespace Rivor.UI.Navigation;

/// <summary>The elements of a section walked along one axis.</summary>
public sealed record NavigationSectionEntry(
    NavigationAxis NavigationAxis,
    HorizontalDestinationType HorizontalDestinationType,
    VerticalDestinationType VerticalDestinationType,
    IReadOnlyList<NavigationElement> Elements);
