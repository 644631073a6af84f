/*
 * Carries the scenario's identity and the player's position as separate values, each written
 * through the inherited SetField.
 */
namespace Rivor.Game;

/// <summary>The loaded scenario and where the player is in it; written by the scenario component.</summary>
public sealed class ScenarioProps : GameProp
{
    /// <summary>
    /// Null until a scenario name is written; readers must handle that, as with the hash and the
    /// label.
    /// </summary>
    private string? _name;
    private string? _hash;
    private string? _label;
    /// <summary>
    /// Starts at 0, so the number alone does not tell an unset position from a written 0.
    /// </summary>
    private int _line;
    private bool _isPlaying;
    private bool _creditsMode;

    public string? Name
    {
        get => _name;
        set => SetField(ref _name, value, nameof(Name));
    }

    public string? Hash
    {
        get => _hash;
        set => SetField(ref _hash, value, nameof(Hash));
    }

    public string? Label
    {
        get => _label;
        set => SetField(ref _label, value, nameof(Label));
    }

    public int Line
    {
        get => _line;
        set => SetField(ref _line, value, nameof(Line));
    }

    public bool IsPlaying
    {
        get => _isPlaying;
        set => SetField(ref _isPlaying, value, nameof(IsPlaying));
    }

    public bool CreditsMode
    {
        get => _creditsMode;
        set => SetField(ref _creditsMode, value, nameof(CreditsMode));
    }
}
