using Newtonsoft.Json;

namespace Rivor.Json;

/// <summary>A data file named a type that is not on the allow-list, or a type off the list was about to be written.</summary>
public sealed class DataTypeNotAllowedException : JsonSerializationException
{
    public DataTypeNotAllowedException(string typeName)
        : base($"Type '{typeName}' is not allowed in data files")
    {
        TypeName = typeName;
    }

    public string TypeName { get; }
}
