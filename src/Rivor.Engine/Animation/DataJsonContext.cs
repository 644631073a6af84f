using System.Text.Json.Serialization;

namespace Rivor.Engine.Animation;

/// <summary>
/// Reading code for the controller and clip files, generated when the engine is built, so that reading them
/// compiles nothing at run time. The options are <see cref="DataJson"/>'s own.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AnimatorControllerReader.ControllerFile))]
[JsonSerializable(typeof(AnimationClipReader.ClipFile))]
internal sealed partial class DataJsonContext : JsonSerializerContext;
