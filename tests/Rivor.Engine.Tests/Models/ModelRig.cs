/*
 * Supplies the small model that the model tests share. Read parses JSON text with a loader that
 * makes textures in memory, so no image files are needed, and Build puts the result on a new
 * object. Tests make variants by replacing pieces of the Json text, so its exact spacing and
 * wording matter to them.
 */
using System.Text;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Models;

/// <summary>A small model written inline: a body, a head on it with a mouth that swaps textures, two eyes.</summary>
internal static class ModelRig
{
    /// <summary>
    /// Positions are in pixels with y pointing down. The head is listed before its parent, the
    /// body, so the reader cannot count on parents coming first. Changing a number here shifts the
    /// values expected by the tests.
    /// </summary>
    public const string Json = """
        {
          "pixelsPerUnit": 10,
          "textures": { "body": "body.png", "head": "head.png", "mouth_a": "a.png", "mouth_b": "b.png", "eye": "eye.png" },
          "parameters": [
            { "id": "AngleZ", "min": -30, "max": 30, "default": 0 },
            { "id": "BodyX", "min": -10, "max": 10, "default": 0 },
            { "id": "Mouth", "min": 0, "max": 2, "default": 0 },
            { "id": "EyeOpen", "min": 0, "max": 1, "default": 1 },
            { "id": "Breath", "min": 0, "max": 1, "default": 0.5 }
          ],
          "parts": [
            { "id": "head", "texture": "head", "parent": "body", "position": [0, -20], "order": 20, "depth": 1 },
            { "id": "body", "texture": "body", "position": [0, 0], "order": 10, "depth": 2 },
            { "id": "mouth", "texture": "mouth_a", "parent": "head", "position": [0, 5], "order": 30, "depth": 0 },
            { "id": "eye", "texture": "eye", "parent": "head", "position": [3, -2], "order": 25, "depth": 0.5 }
          ],
          "bindings": [
            { "parameter": "BodyX", "part": "body", "property": "x", "keys": [[-10, -20], [10, 20]] },
            { "parameter": "AngleZ", "part": "head", "property": "rotation", "keys": [[-30, -15], [30, 15]] },
            { "parameter": "Mouth", "part": "mouth", "property": "texture", "keys": [[0, "mouth_a"], [1, "mouth_b"]] },
            { "parameter": "EyeOpen", "part": "eye", "property": "scaleY", "keys": [[0, 0.1], [1, 1]] },
            { "parameter": "Breath", "part": "body", "property": "y", "keys": [[0, 1], [1, -1]] }
          ],
          "blink": ["EyeOpen"],
          "breath": [ { "parameter": "Breath", "period": 2, "range": 0.5 } ]
        }
        """;

    public static ModelDefinition Read(string json = Json, int textureSide = 4) =>
        ModelReader.Read(Encoding.UTF8.GetBytes(json), "chars/test.model", address =>
        {
            // An address ending in missing.png stands for a file that cannot be loaded, which lets
            // a test check how the reader reports it.
            if (address.EndsWith("missing.png", StringComparison.Ordinal))
                throw new FileNotFoundException("no such file", address);
            // The name is taken from the file, so mouth_a, loaded from a.png, is called "a";
            // drawing tests compare these names.
            var texture = new Texture2D(textureSide, textureSide) { Name = Path.GetFileNameWithoutExtension(address) };
            return texture;
        });

    public static LayeredModel Build(string json = Json) => ModelBuilder.Build(new GameObject("model"), Read(json));
}
