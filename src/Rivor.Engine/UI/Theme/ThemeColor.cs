/*
 * Turns a colour expression from text into a function that yields the colour for a given palette.
 * Parse runs the nested Parser once: Expression reads the text by recursive descent and builds
 * closures, and End rejects anything left over. Syntax errors and unknown names therefore surface
 * while parsing, and Resolve only runs the closures, as often as there are palettes. The palette
 * given to Resolve must hold each name the text uses from the set given to Parse, since the lookup
 * happens only then.
 */
using System.Globalization;

namespace Rivor.Engine.UI.Theme;

/// <summary>
/// A colour of the theme file, written once and worked out for each palette: "#RRGGBB" or "#RRGGBBAA", "rgba(r, g, b, a)"
/// with channels from 0 to 1, the name of a palette colour or of "white", "black" or "clear", "mix(a, b, t)" (from a
/// toward b by t), any of them followed by "/alpha" to set its opacity.
/// </summary>
public sealed class ThemeColor
{
    private readonly Func<IReadOnlyDictionary<string, Color>, Color> m_resolve;

    private ThemeColor(string text, Func<IReadOnlyDictionary<string, Color>, Color> resolve)
    {
        Text = text;
        m_resolve = resolve;
    }

    public string Text { get; }

    public Color Resolve(IReadOnlyDictionary<string, Color> palette) => m_resolve(palette);

    /// <summary>
    /// Ignores the palette. Text is the colour's own string form here and has not been through the
    /// parser.
    /// </summary>
    public static ThemeColor Constant(Color color) => new(color.ToString(), _ => color);

    /// <exception cref="FormatException">The text is not a colour, or names a colour that is not in <paramref name="names"/>.</exception>
    public static ThemeColor Parse(string text, IReadOnlySet<string> names)
    {
        var parser = new Parser(text, names);
        var resolve = parser.Expression();
        // Without this check "white foo" would pass as white.
        parser.End();
        return new ThemeColor(text, resolve);
    }

    public override string ToString() => Text;

    private sealed class Parser(string text, IReadOnlySet<string> names)
    {
        /// <summary>
        /// Index of the next unread character. It only moves forward, up to text.Length, so each
        /// choice is made on the next character or word without going back.
        /// </summary>
        private int m_at;

        /// <summary>
        /// Reads one colour and at most one opacity. In "accent/0.5/0.2" the second slash is left
        /// unread and rejected by whoever called.
        /// </summary>
        public Func<IReadOnlyDictionary<string, Color>, Color> Expression()
        {
            var primary = Primary();
            Skip();
            if (!Take('/'))
                return primary;
            float alpha = Number();
            if (alpha is < 0f or > 1f)
                throw Fail($"the opacity {alpha.ToString(CultureInfo.InvariantCulture)} is not from 0 to 1");
            // The opacity is applied on resolving, because the colour before it may depend on the
            // palette.
            return palette => primary(palette).WithAlpha(alpha);
        }

        public void End()
        {
            Skip();
            if (m_at < text.Length)
                throw Fail($"unexpected '{text[m_at..]}'");
        }

        private Func<IReadOnlyDictionary<string, Color>, Color> Primary()
        {
            Skip();
            if (Take('#'))
                return Hex();
            string word = Word();
            // Word returns an empty string when the next character cannot start a name, or at the
            // end of the text; the message tells the two apart.
            if (word.Length == 0)
                throw Fail(m_at < text.Length ? $"unexpected '{text[m_at]}'" : "a colour is missing");
            Skip();
            // "mix" and "rgba" are functions only when a bracket follows; otherwise they are
            // looked up as names like any other word.
            if (word == "mix" && Take('('))
            {
                // Both arguments are full expressions, so they can nest and carry their own
                // opacity, as in mix(accent/0.5, black, 0.2).
                var a = Expression();
                Expect(',');
                var b = Expression();
                Expect(',');
                float t = Number();
                Expect(')');
                // t has no range check and the blend is unclamped: 0 gives a, 1 gives b, and 1.5
                // goes past b by half the distance between them.
                return palette => Color.LerpUnclamped(a(palette), b(palette), t);
            }
            if (word == "rgba" && Take('('))
            {
                var channels = new float[4];
                for (int i = 0; i < 4; i++)
                {
                    if (i > 0)
                        Expect(',');
                    channels[i] = Number();
                }
                Expect(')');
                var color = new Color(channels[0], channels[1], channels[2], channels[3]);
                return _ => color;
            }
            // Checked before the built-in words, so a palette colour named "white" takes the place
            // of the fixed one.
            if (names.Contains(word))
                return palette => palette[word];
            return word switch
            {
                "white" => _ => Color.White,
                "black" => _ => Color.Black,
                "clear" => _ => Color.Clear,
                _ => throw Fail($"'{word}' is no colour of the palette"),
            };
        }

        private Func<IReadOnlyDictionary<string, Color>, Color> Hex()
        {
            int start = m_at;
            // Takes the whole run of hex digits before checking its length, so "#12345" is
            // reported in full instead of being cut short.
            while (m_at < text.Length && Uri.IsHexDigit(text[m_at]))
                m_at++;
            string digits = text[start..m_at];
            if (digits.Length is not (6 or 8))
                throw Fail($"'#{digits}' is not #RRGGBB or #RRGGBBAA");
            // Reads the i-th pair of digits: "#FF8000" gives 255, 128 and 0, and without a fourth
            // pair the alpha is 255, fully opaque.
            byte Channel(int i) => byte.Parse(digits.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            Color color = new Color32(Channel(0), Channel(1), Channel(2), digits.Length == 8 ? Channel(3) : (byte)255);
            return _ => color;
        }

        /// <summary>
        /// Accepts digits, points and minus signs in any order and leaves the judgement to
        /// TryParse, so "1-2" fails as a whole. Exponents and a leading plus are not read. The
        /// invariant culture keeps the point as decimal separator on every system.
        /// </summary>
        private float Number()
        {
            Skip();
            int start = m_at;
            while (m_at < text.Length && (char.IsAsciiDigit(text[m_at]) || text[m_at] is '.' or '-'))
                m_at++;
            if (!float.TryParse(text.AsSpan(start, m_at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
                throw Fail("a number is missing");
            return value;
        }

        private string Word()
        {
            int start = m_at;
            while (m_at < text.Length && (char.IsAsciiLetterOrDigit(text[m_at]) || text[m_at] == '_'))
                m_at++;
            return text[start..m_at];
        }

        private void Expect(char c)
        {
            Skip();
            if (!Take(c))
                throw Fail($"'{c}' is missing");
        }

        /// <summary>
        /// Consumes the character only on a match and does not skip white space, so callers that
        /// allow spaces must call Skip first.
        /// </summary>
        private bool Take(char c)
        {
            if (m_at < text.Length && text[m_at] == c)
            {
                m_at++;
                return true;
            }
            return false;
        }

        private void Skip()
        {
            while (m_at < text.Length && char.IsWhiteSpace(text[m_at]))
                m_at++;
        }

        /// <summary>
        /// Returns the exception instead of throwing it; callers write "throw Fail(...)", which
        /// also works inside a switch expression and shows the compiler that the path ends.
        /// </summary>
        private FormatException Fail(string why) => new($"the colour \"{text}\": {why}");
    }
}
