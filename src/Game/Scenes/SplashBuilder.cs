using Kestrava.Platform;
using static Kestrava.Game.Scenes.UiKit;

namespace Kestrava.Game.Scenes;

/// <summary>The splash scene: the game's name, three of its heroes, and the loading bar.</summary>
public static class SplashBuilder
{
    public static void Build(Scene s)
    {
        // The sound and the video controller start here and serve every scene after.
        SoundRig.Build(s);
        s.CreateObject("ZembraAdsController").AddComponent<ZembraAdsController>();

        var root = Root(s, "SplashPanel", 0);
        root.AddComponent<UiImage>().Color = Rgba.Hex(0x1B1F3B);
        Image(s, root, "Halo", 140, 380, 800, 800, Rgba.Hex(0x3D8BFF, 40), radius: 400).Owner.AddComponent<UiPulse>().Amount = 0.04f;
        Text(s, root, "Title", 40, 250, 1000, 200, "splash.title", 170, Gold);
        Text(s, root, "Tagline", 40, 450, 1000, 80, "splash.tagline", 54, Rgba.White);

        // The heroes as the battle draws them: a fighter, an archer, a magician.
        Image(s, root, "HeroFar", 90, 640, 330, 330, Rgba.White, sprite: Portraits.Id(TYPE_PLAYER.ATK_FAR, 6));
        Image(s, root, "HeroPhep", 660, 640, 330, 330, Rgba.White, sprite: Portraits.Id(TYPE_PLAYER.ATK_PHEP, 6));
        Image(s, root, "HeroNear", 330, 560, 420, 420, Rgba.White, sprite: Portraits.Id(TYPE_PLAYER.ATK_NEAR, 9));

        var loading = Group(s, root, "LoadingPanel", 140, 1400, 800, 200);
        Text(s, loading, "Loading", 0, 0, 800, 80, "splash.loading", 52, Rgba.White);
        Image(s, loading, "BarBack", 0, 110, 800, 56, Rgba.Hex(0x101430), radius: 28).Outline = Rgba.Hex(0x4A5290);
        var bar = Image(s, loading, "Hp_Loading", 8, 118, 784, 40, Rgba.Hex(0x7ED957), radius: 20);
        bar.FillAmount = 0f;

        var splash = root.AddComponent<SplashControl>();
        splash.LoadingPanel = loading;
        splash.Hp_Loading = bar;
    }
}
