/*
 * Parse hands the root to a private Reader, which holds the character id, the preset built so far
 * and the last element entered. ReadRoot goes down through ReadModel and ReadSkin, and positions
 * and sizes are read by the same two methods at each level. Enter must be called on an element
 * before its content is read, because Parse takes the tag and line of a failure from it. The first
 * failure ends the parse and no partial preset is returned.
 */
using System.Globalization;
using System.Xml.Linq;
using Rivor.Game.Parsing;
using Rivor.XML;

namespace Rivor.Game.Characters;

/// <summary>
/// Reads the preset of one built-in character: models with skins, short names, the default skin, and
/// positions and sizes at every level. A failure names the element whose reading began last.
/// </summary>
public static class CharPresetParser
{
    public const string RootTag = "character";
    private static readonly string[] s_falseWords = { "no", "false", "0" };

    public static CharacterPreset Parse(string charId, string xml)
    {
        var root = XmlExtensions.ParseDocument(xml).GetRootNode(RootTag);
        var reader = new Reader(charId);
        // Errors are wrapped once, here, rather than at each level; an exception that already is
        // an XmlElParsingException passes through unchanged. If nothing was entered yet, the root
        // tag and line -1 are reported.
        try
        {
            reader.ReadRoot(root);
        }
        catch (Exception e) when (e is not XmlElParsingException)
        {
            throw new XmlElParsingException(reader.CurrentTag ?? RootTag, reader.CurrentLine, e);
        }
        return reader.Preset;
    }

    private sealed class Reader
    {
        private readonly string m_charId;

        public Reader(string charId)
        {
            m_charId = charId;
        }

        public CharacterPreset Preset { get; } = new();
        public string? CurrentTag { get; private set; }
        public int CurrentLine { get; private set; } = -1;

        private string Enter(XElement element)
        {
            CurrentTag = element.GetTagNameLowerInvariant();
            CurrentLine = element.GetLineNumber();
            return CurrentTag;
        }

        public void ReadRoot(XElement root)
        {
            foreach (var child in root.Elements())
            {
                switch (Enter(child))
                {
                    case "models":
                        // Several "models" blocks fill the same table, so a model id must be
                        // unique across all of them.
                        foreach (var model in child.Elements())
                        {
                            var tag = Enter(model);
                            if (tag != "model")
                                throw new XmlInvalidTag(tag, "model");
                            ReadModel(model);
                        }
                        break;
                    case "position":
                        ReadPosition(child, Preset.Positions);
                        break;
                    case "size":
                        ReadSize(child, Preset.Sizes);
                        break;
                    default:
                        throw new XmlInvalidTag(CurrentTag!);
                }
            }
        }

        private void ReadModel(XElement element)
        {
            // The duplicate check has to come before the model is stored on the lines below, or
            // the model would clash with itself.
            var modelId = ReadName(element, Preset.Models);
            var model = new CharacterModelInfo();
            Preset.Models[modelId] = model;
            foreach (var child in element.Elements())
            {
                switch (Enter(child))
                {
                    case "skin":
                        ReadSkin(child, modelId, model);
                        break;
                    case "position":
                        ReadPosition(child, model.Positions);
                        break;
                    case "size":
                        ReadSize(child, model.Sizes);
                        break;
                    default:
                        throw new XmlInvalidTag(CurrentTag!);
                }
            }
        }

        private void ReadSkin(XElement element, string modelId, CharacterModelInfo model)
        {
            var skinId = ReadName(element, model.Skins);
            // The asset key is made from the character, model and skin ids, so renaming a model or
            // skin in the preset also changes the key.
            var skin = new CharacterSkinInfo(new BuildLive2DCharacterAssetKey(m_charId, modelId, skinId));
            if (IsDefault(element))
            {
                // The default is one for the whole preset: a second default skin is an error even
                // under another model. A preset with none is accepted and leaves the reference
                // unset.
                if (Preset.DefaultModelRef is not null)
                    throw new XmlAttributeDuplicate("default");
                Preset.DefaultModelRef = skin.ModelRef;
            }
            // The element's own text is the optional short name. TryAdd both checks and stores it,
            // in a table shared by all models, so skins of two different models cannot use the
            // same one.
            var shortName = element.GetNodeText();
            if (shortName.Length > 0 && !Preset.ModelsShort.TryAdd(shortName, skin.ModelRef))
                throw new FormatException("Duplicate skin short name value: '" + shortName + "'");
            foreach (var child in element.Elements())
            {
                switch (Enter(child))
                {
                    case "position":
                        ReadPosition(child, skin.Positions);
                        break;
                    case "size":
                        ReadSize(child, skin.Sizes);
                        break;
                    default:
                        throw new XmlInvalidTag(CurrentTag!);
                }
            }
            // Stored only once its children are read; its name was checked against the table at
            // the top of the method.
            model.Skins[skinId] = skin;
        }

        // default="no" (or "false", "0") is not the default: only a value that says yes makes the skin the default.
        private static bool IsDefault(XElement element)
        {
            // Any non-empty value outside the list counts, so "yes", "1" and "x" all mark the
            // default, while a missing or empty attribute does not.
            var value = element.GetAttributeLowerInvariant("default");
            return !string.IsNullOrEmpty(value) && Array.IndexOf(s_falseWords, value) < 0;
        }

        /// <summary>
        /// Unlike a size, a position must have text of its own: one or two numbers, as ReadValues
        /// allows.
        /// </summary>
        private void ReadPosition(XElement element, Dictionary<string, float[]> table)
        {
            var name = ReadName(element, table);
            var text = element.GetNodeText();
            if (text.Length == 0)
                throw new XmlValueExpected();
            table[name] = ReadValues(text);
        }

        /// <summary>
        /// A size may have a value, positions of its own, or both. With positions only, Size stays
        /// null, so users of the table must allow for that; with neither, the element is refused.
        /// </summary>
        private void ReadSize(XElement element, Dictionary<string, CharacterPresetSizeInfo> table)
        {
            var name = ReadName(element, table);
            var size = new CharacterPresetSizeInfo();
            var text = element.GetNodeText();
            if (text.Length > 0)
                size.Size = ReadValues(text);
            foreach (var child in element.Elements())
            {
                // Entering the child moves the reported place to it, so a bad nested position is
                // named by its own line and not by that of the size.
                var tag = Enter(child);
                if (tag != "position")
                    throw new XmlInvalidTag(tag, "position");
                ReadPosition(child, size.Positions);
            }
            if (size.Size is null && size.Positions.Count == 0)
                throw new FormatException("Size must have value and/or <position> tag(s)");
            table[name] = size;
        }

        /// <summary>
        /// Checks the name but does not store it: the caller must add the entry itself, or a later
        /// duplicate goes unnoticed. Names need to be unique only within the table passed in, so a
        /// model and one of its skins can use the same position name.
        /// </summary>
        private static string ReadName<T>(XElement element, Dictionary<string, T> table)
        {
            var name = element.GetAttributeLowerInvariant("name");
            if (string.IsNullOrEmpty(name))
                throw new XmlAttributeExpected("name");
            if (!Regexes.IsName(name))
                throw new FormatException("Invalid value for 'name' attribute");
            if (table.ContainsKey(name))
                throw new XmlAttributeDuplicateValue("name", name);
            return name;
        }

        /// <summary>
        /// Gives an array as long as the input: "0.5" gives one value, "0.5 1" gives two, "1 2 3"
        /// is refused. Users of the result must check its length.
        /// </summary>
        private static float[] ReadValues(string text)
        {
            // Splits at each single space, so two spaces between numbers make an empty third part
            // and the text is refused for its length.
            var parts = text.Split(' ');
            if (parts.Length > 2)
                throw new FormatException("Unexpected value length");
            var values = new float[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                // Both tests must pass: the pattern limits how a number may be written, and
                // TryParse, with the dot as decimal mark on every system, fills the slot.
                if (!Regexes.NumberFloatRegex.IsMatch(parts[i])
                    || !float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                    throw new FormatException("Value must be numerical: " + parts[i]);
            }
            return values;
        }
    }
}
