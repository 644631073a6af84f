namespace Rivor;

/// <summary>The modern selector: a grid of covers with the chosen package's details beside it.</summary>
public sealed class ModSelectorC_modern : ModSelectorC_abstract
{
}
