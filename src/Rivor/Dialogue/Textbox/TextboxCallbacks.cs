namespace Rivor.Game;

/// <summary>The actions a text-box view calls; a null action is simply not called.</summary>
public sealed record TextboxCallbacks
{
    public Action? TextAreaClick { get; init; }
    public Action<string>? LinkClick { get; init; }
    public Action<string>? LinkSelected { get; init; }
    public Action? LinksNavigatorSelected { get; init; }
    public Action? LinksNavigatorUnselected { get; init; }
    public Action? SkipBtn { get; init; }
    public Action? LogBtn { get; init; }
    public Action? MenuBtn { get; init; }
    public Action? HideBtn { get; init; }
}
