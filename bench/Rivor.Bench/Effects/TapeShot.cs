using Rivor.Engine.Rendering;

namespace Rivor.Bench.Effects;

/// <summary>
/// One frame of the skip look over a picture, at a given time of the look, saved as a PNG: run it with the same
/// picture and time on two builds to compare what the look draws. Arguments: "tape-shot", the picture, the time in
/// seconds, the output file; DISPLAY set.
/// </summary>
internal static class TapeShot
{
    public static void Run(string picture, float time, string output)
    {
        var bench = new PostPassFrameBench { FullScreenPass = PostPassFrameBench.Pass.TapeSkip, Picture = Texture2D.FromBytes(File.ReadAllBytes(picture), picture) };
        bench.Setup();
        try
        {
            // The trails fill up over the first frames, as they do while the game skips.
            for (var i = 0; i < 30; i++)
            {
                bench.Tape!.Time = time - (29 - i) / 60f;
                bench.Frame();
            }
            File.WriteAllBytes(output, bench.Screen().EncodeToPng());
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
