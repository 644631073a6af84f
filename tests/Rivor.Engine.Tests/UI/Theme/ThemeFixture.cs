/*
 * Builds the theme text that the theme tests parse. Json places the palettes, an optional extra
 * piece and the shared Looks into one document, and tests break it by passing other pieces or
 * replacing parts of the result. Both the exact wording and the line layout matter, because tests
 * search for fragments and expect errors on given line numbers.
 */
namespace Rivor.Engine.Tests.UI.Theme;

/// <summary>A small theme: two palettes, a base variant with every look and a variant that extends it.</summary>
internal static class ThemeFixture
{
    public const string Looks = """
        "toggle": { "normal": "paper", "check": "ink" },
        "slider": { "track": "ink/0.4", "fill": "ink", "handle": { "normal": "paper" } },
        "dropdown": { "normal": "paper", "text": "ink", "list": "paper" },
        "scrollbar": { "track": "ink/0.25", "handle": { "normal": "ink" } },
        "window": { "border": "ink", "panel": "paper", "title": "ink", "body": "ink", "borderWidth": 3 },
        "focus": { "outline": "ink", "contrast": "white", "width": 3, "outset": 4 }
        """;

    public static string Json(string classicExtra = "", string palettes = """
        "day":   { "paper": "#FFFFFF", "ink": "#000000" },
        "night": { "paper": "#202040", "ink": "#E0E0FF" }
        """) => $$"""
        {
          // comments are allowed
          "palettes": { {{palettes}} },
          "variants": {
            "classic": {
              "colors": { "shade": "mix(paper, ink, 0.5)/0.8" },
              "fonts": { "title": 30 },
              "buttons": { "window": { "normal": "paper", "selected": "mix(paper, #FF0000, 0.5)", "text": "ink" } },
              {{classicExtra}}
              {{Looks}}
            },
            "modern": { "extends": "classic", "fonts": { "title": 28 } }
          }
        }
        """;
}
