/*
 * Guards both directions of "$type" handling: reading parses the name and looks it up in
 * SerializableTypes, while writing checks the type first and then builds its name recursively
 * through NameOf.
 */
using Newtonsoft.Json.Serialization;

namespace Rivor.Json;

/// <summary>Resolves "$type" names only through <see cref="SerializableTypes"/> and refuses to write any other type.</summary>
public sealed class AllowListSerializationBinder : ISerializationBinder
{
    public static AllowListSerializationBinder Instance { get; } = new();

    public Type BindToType(string? assemblyName, string typeName)
    {
        var assembly = TypeNameSyntax.ShortAssemblyName(assemblyName);
        var syntax = TypeNameSyntax.TryParse(typeName, assembly);
        var type = syntax == null ? null : SerializableTypes.Resolve(syntax);
        // A name that does not parse and one that is not registered end in the same exception.
        return type ?? throw new DataTypeNotAllowedException(assembly == null ? typeName : typeName + ", " + assembly);
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!SerializableTypes.IsAllowed(serializedType))
            throw new DataTypeNotAllowedException(serializedType.FullName ?? serializedType.Name);
        assemblyName = SerializableTypes.AssemblyNameOf(serializedType);
        typeName = NameOf(serializedType);
    }

    private static string NameOf(Type type)
    {
        if (type.IsArray)
        {
            // The commas number one less than the rank: rank 1 gives "[]" and rank 2 gives "[,]".
            var rank = type.GetArrayRank();
            return NameOf(type.GetElementType()!) + "[" + new string(',', rank - 1) + "]";
        }
        if (!type.IsGenericType)
            return type.FullName!;
        var definition = type.GetGenericTypeDefinition().FullName!;
        // Each argument carries its own assembly inside its own brackets, so a one-argument
        // generic ends in "[[Name, Assembly]]".
        var arguments = type.GetGenericArguments().Select(a => "[" + NameOf(a) + ", " + SerializableTypes.AssemblyNameOf(a) + "]");
        return definition + "[" + string.Join(",", arguments) + "]";
    }
}
