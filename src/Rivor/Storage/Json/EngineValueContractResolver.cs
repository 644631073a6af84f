using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Rivor.Json;

/// <summary>Hands the engine's vector and colour types to their converters wherever they appear.</summary>
public sealed class EngineValueContractResolver : DefaultContractResolver
{
    protected override JsonConverter? ResolveContractConverter(Type objectType) =>
        EngineValueConverters.Find(objectType) ?? base.ResolveContractConverter(objectType);
}
