using System.Text.Json.Serialization;

namespace Rivor.Engine.Models;

/// <summary>
/// Reading code for the model files, generated when the engine is built, so that reading them compiles nothing at
/// run time. The options are those of the engine's data reader, given at each read.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ModelReader.ModelFile))]
internal sealed partial class ModelJsonContext : JsonSerializerContext;
