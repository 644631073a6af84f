using System.Text.Json.Serialization;

namespace Rivor.Engine.UI.Theme;

/// <summary>
/// Reading code for the theme file, generated when the engine is built, so that reading it compiles nothing at run time.
/// The options (naming, comments, the colour reader) are the reader's own, given at each read.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ThemeDocument))]
[JsonSerializable(typeof(ThemeDocument.PalettesOnly))]
internal sealed partial class ThemeJsonContext : JsonSerializerContext;
