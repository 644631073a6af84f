namespace Rivor.Game.Parsing.Arguments;

/// <summary>Marks the public constructor that <see cref="TypeCreator"/> shall use for its class.</summary>
[AttributeUsage(AttributeTargets.Constructor, Inherited = false)]
public sealed class TypeCreatorConstructor : Attribute
{
}
