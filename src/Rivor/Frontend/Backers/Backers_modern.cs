namespace Rivor;

/// <summary>The backers screen of the modern layout.</summary>
public sealed class Backers_modern : BackersC
{
}
