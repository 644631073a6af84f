namespace Rivor.Tests.Storage;

/// <summary>Tests that load or switch the shared language manager and text registry run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LanguagesCollection
{
    public const string Name = "Languages";
}
