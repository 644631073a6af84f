using System.Text.Json.Serialization;

namespace Rivor.Engine.Platform;

/// <summary>
/// Reading and writing code for the preference file, generated when the engine is built, so that the start compiles
/// none of it at run time. The options are the store's own.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(PreferenceStore.PreferenceFile))]
internal sealed partial class PreferenceJsonContext : JsonSerializerContext;
