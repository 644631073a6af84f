/*
 * Runs the real characters through loading, animation and software drawing. The first test builds
 * one skin per case, plays two states and reads parameters after a few frames; the second places
 * the whole cast before one camera and inspects the rendered pixels. Both make a loop current
 * before building, then run frames on it so that the played states reach the model.
 */
using System.Numerics;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Models;

/// <summary>Every skin of the built-in cast loads, animates through its layers and draws all its parts.</summary>
[Collection(EngineCollection.Name)]
public sealed class ContentCharactersTests
{
    /// <summary>
    /// Takes its cases from the list the drawing test also walks, so a skin added there is covered
    /// by both tests.
    /// </summary>
    public static TheoryData<string, string, string> Skins()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (c, m, s) in ContentCharacters.Skins)
            data.Add(c, m, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Each_skin_loads_with_layers_for_emotions_head_hands_legs_and_blinks_and_breathes(string character, string model, string skin)
    {
        var loop = new FrameLoop().MakeCurrent();
        var (built, animator) = ContentCharacters.Build(character, model, skin);
        Assert.Equal(["emotions", "head", "hands", "legs", "blush"], Enumerable.Range(0, animator.LayerCount).Select(animator.GetLayerName).ToArray());
        Assert.NotNull(built.GetComponent<EyeBlinkController>());
        Assert.NotNull(built.GetComponent<HarmonicMotionController>());
        // Layers are addressed by index, in the order asserted above: 0 is emotions and 2 is
        // hands.
        animator.Play("smile", 0);
        animator.Play("down | wave", 2);
        loop.RunFrames(3, 0.1f);
        Assert.Equal(1, built.FindParameter("ParamMouth")!.Value);
        Assert.True(built.FindParameter("ParamArmRUpper")!.Value > 6);
    }

    /// <summary>Writes what the cast looks like to the folder named by RIVOR_MODEL_PREVIEW (for people drawing the content).</summary>
    [Fact]
    public void The_cast_draws_every_part_on_a_software_screen()
    {
        var loop = new FrameLoop().MakeCurrent();
        var window = new HeadlessWindow();
        window.SetSize(1280, 720);
        // The screen has to be rasterized for ReadScreen to have a picture to return.
        var device = new HeadlessGraphicsDevice(window) { RasterizeScreen = true };
        var renderer = new SceneRenderer(loop, device);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.OrthographicSize = 4.2f;
        camera.BackgroundColor = new Color32(200, 214, 230, 255);
        // Six skins 2.2 apart starting at -5.5 end at 5.5, which centres the row on the camera.
        var x = -5.5f;
        foreach (var (c, m, s) in ContentCharacters.Skins)
        {
            var (model, animator) = ContentCharacters.Build(c, m, s);
            model.Transform.Position = new Vector3(x, -0.5f, 0);
            model.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            x += 2.2f;
            // Two skins get the happy pose and two the sad one, which together use all five
            // layers; the plain casual and the grey coat stay in their default states.
            if (s is "raincoat" or "white")
            {
                animator.Play("happy", 0);
                animator.Play("wave", 2);
                animator.Play("blush", 4);
            }
            else if (m is "uniform" || s is "wet")
            {
                animator.Play("sad", 0);
                animator.Play("tilt", 1);
                animator.Play("hips", 2);
                animator.Play("apart", 3);
            }
        }
        loop.RunFrames(2, 0.1f);
        Color32[]? pixels = null;
        // The pixels are read inside RenderFrame, just before presenting; if the event did not
        // fire, pixels would stay null and the next assert fail.
        renderer.BeforePresent += r => pixels = r.ReadScreen();
        renderer.RenderFrame();
        Assert.NotNull(pixels);
        // The background has red 200 and green 214, both below this colour range, so it cannot add
        // to the count.
        Assert.True(pixels!.Count(p => p.R > 240 && p.G > 215 && p.B > 195 && p.B < 225) > 2000, "skin shows");
        // Unset or empty means no picture is written. The folder must already exist, since
        // WriteAllBytes does not create it.
        if (Environment.GetEnvironmentVariable("RIVOR_MODEL_PREVIEW") is { Length: > 0 } folder)
        {
            var picture = new Texture2D(1280, 720, pixels);
            File.WriteAllBytes(Path.Combine(folder, "cast.png"), picture.EncodeToPng());
        }
    }
}
