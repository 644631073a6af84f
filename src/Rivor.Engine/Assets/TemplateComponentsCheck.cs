using System.Text.Json;

namespace Rivor.Engine.Assets;

/// <summary>
/// Looks at every component entry of one kind in a whole template descriptor, once its nodes are read, and
/// throws <see cref="InvalidDataException"/> when together they ask for more than a template may hold.
/// </summary>
public delegate void TemplateComponentsCheck(IReadOnlyList<JsonElement> components);
