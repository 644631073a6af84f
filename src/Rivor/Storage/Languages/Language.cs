namespace Rivor;

/// <summary>One offered language: its display name as the file gives it, and its lower-case code.</summary>
public class Language
{
    public readonly string Name;
    public readonly string Code;

    public Language(string name, string code)
    {
        Name = name;
        Code = code;
    }

    public override string ToString() => Code;
}
