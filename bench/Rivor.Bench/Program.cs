/*
 * Entry point of the bench program: it picks one hand-written measurement by the command-line
 * words, or hands the arguments to BenchmarkDotNet. The threading flag is set before the choice,
 * so it holds for whichever measurement runs in this process.
 */
using BenchmarkDotNet.Running;
using Rivor.Bench;
using Rivor.Bench.Scenario;
using Rivor.Bench.Storage;

// Pictures decode on pool workers, as the game's start allows.
Rivor.Engine.Platform.GraphicsSettings.AllowThreadedTextureCreation = true;

// A list pattern matches only when both the number of arguments and the fixed words agree. So
// "settings-help" with one more word runs the whole figure, a third word "help" narrows it to the
// help, and any other third word falls through to BenchmarkDotNet. Numbers are parsed without a
// check, so a malformed one throws.
if (args is ["saves"])
    SaveFigures.Run();
else if (args is ["save-picture"])
    SavePictureFigures.Run();
else if (args is ["autosave"])
    Rivor.Bench.Game.AutosaveFigures.Run();
else if (args is ["scene"])
    Rivor.Bench.Game.SceneFigures.Run();
else if (args is ["parse"])
    ParseFigures.Run();
else if (args is ["parse-file", var path])
    ParseFigures.RunFile(path);
else if (args is ["menu"])
    Rivor.Bench.Frontend.MenuFigures.Run();
else if (args is ["settings-help", var layout])
    Rivor.Bench.Frontend.SettingsHelpFigures.Run(layout);
else if (args is ["settings-help", var helpLayout, "help"])
    Rivor.Bench.Frontend.SettingsHelpFigures.Run(helpLayout, helpOnly: true);
else if (args is ["saveload"])
    Rivor.Bench.Frontend.SaveLoadFigures.Run();
else if (args is ["gallery"])
    Rivor.Bench.Frontend.GalleryFigures.Run();
else if (args is ["startup"])
    Rivor.Bench.Frontend.StartupFigures.Run();
else if (args is ["startup-once", var print])
    Rivor.Bench.Frontend.StartupFigures.RunOnce(print == "print");
else if (args is ["tape", var rounds])
    Rivor.Bench.Effects.TapeFigures.Run(int.Parse(rounds));
else if (args is ["tape-shot", var picture, var time, var output])
    Rivor.Bench.Effects.TapeShot.Run(picture, float.Parse(time, System.Globalization.CultureInfo.InvariantCulture), output);
else if (args is ["tape-case", var index])
    Rivor.Bench.Effects.TapeFigures.RunCase(int.Parse(index));
else if (args is ["pass-cost", var passRounds])
    Rivor.Bench.Effects.PassCostFigures.Run(int.Parse(passRounds));
else if (args is ["pass-cost-case", var passCase])
    Rivor.Bench.Effects.PassCostFigures.RunCase(int.Parse(passCase));
else if (args is ["first-script-engine"])
    FirstScriptEngine.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
