/*
 * Checks that the splash screen's early logo loads yield the same sprites its later loads return,
 * and that nothing keeps them afterwards. A SplashRig sets the language first and LangManager is
 * initialized before any read-ahead, because the title picture depends on the language. Loads are
 * awaited through Bounded.Wait.
 */
using Rivor.SplashScreen;

namespace Rivor.Tests.Frontend.Splash;

public sealed class LogosReadAheadTests
{
    [Theory]
    [InlineData("en", SplashScreenC.TitleLogoPictureEN)]
    [InlineData("ru", SplashScreenC.TitleLogoPictureRU)]
    public void The_logos_read_ahead_are_the_pictures_the_splash_screen_loads_and_are_not_held_after_it(string language, string title)
    {
        using var rig = new SplashRig(language);
        Bounded.Wait(LangManager.Initialize(), "the languages");
        var screen = new SplashAssets();
        try
        {
            SplashScreenC.ReadLogosAhead();
            var ahead = SplashScreenC.LogosReadAhead.Select(load => Loaded((Task<Engine.Rendering.Sprite>)load, "a logo read ahead")).ToArray();

            var studio = Loaded(screen.LoadSprite(SplashScreenC.StudioLogoPicture), "the studio logo");
            var titleLogo = Loaded(screen.LoadSprite(title), "the title logo");
            // The order counts: the studio logo is read first, the title logo second.
            Assert.Equal([studio, titleLogo], ahead);

            // The picture has two holders, the read-ahead and this screen, and both must let go
            // before a new load can make a new sprite.
            SplashScreenC.ReleaseLogosReadAhead();
            screen.Release(SplashScreenC.StudioLogoPicture);
            // Nothing holds the picture any more: the next load makes it again.
            var again = new SplashAssets();
            Assert.NotSame(studio, Loaded(again.LoadSprite(SplashScreenC.StudioLogoPicture), "the studio logo again"));
            again.Release(SplashScreenC.StudioLogoPicture);
        }
        finally
        {
            // Runs after a failed assertion too, so a picture still held does not leak into the
            // next test.
            SplashScreenC.ReleaseLogosReadAhead();
            screen.Release(SplashScreenC.StudioLogoPicture);
            screen.Release(title);
        }
    }

    private static T Loaded<T>(Task<T> load, string what)
    {
        Bounded.Wait(load, what);
        return load.Result;
    }

    [Fact]
    public void Nothing_is_read_ahead_while_the_language_is_still_to_be_asked()
    {
        // Without a language argument none is chosen yet, so the title picture is unknown and the
        // list stays empty, studio logo included.
        using var rig = new SplashRig();
        Bounded.Wait(LangManager.Initialize(), "the languages");

        SplashScreenC.ReadLogosAhead();

        Assert.Empty(SplashScreenC.LogosReadAhead);
    }
}
