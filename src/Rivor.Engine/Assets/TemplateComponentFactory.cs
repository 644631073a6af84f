using System.Text.Json;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// Reads the properties of one component entry of a template descriptor when the template loads (resolving
/// the assets it names once) and returns what adds the component to each new instance.
/// </summary>
public delegate Action<GameObject> TemplateComponentFactory(JsonElement properties, IAssetResolver resolver);
