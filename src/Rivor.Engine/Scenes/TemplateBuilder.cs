namespace Rivor.Engine.Scenes;

/// <summary>Builds a new instance of a template under <paramref name="parent"/> (or as a root of the active scene) and returns its root object.</summary>
public delegate GameObject TemplateBuilder(Transform? parent);
