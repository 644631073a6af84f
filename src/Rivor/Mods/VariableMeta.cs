
namespace Rivor.Mods;

/// <summary>A package global variable and its value.</summary>
public sealed record VariableMeta(string Id, object? Value) : IMetaEntry;
