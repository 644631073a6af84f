namespace Rivor.Game;

/// <summary>
/// Scenario names that come from scripts and saves name catalog entries only: letters, digits, "_" and "-", so a
/// name can never climb out of the scenario folder or name a path of its own.
/// </summary>
public static class ScenarioNames
{
    public const int MaxLength = 128;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
            return false;
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                return false;
        }
        return true;
    }
}
