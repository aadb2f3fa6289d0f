using Skylob.Game.Levels.Art;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The cosmetic tables of the game (hats, balls, their pictures, flags), built once per run.</summary>
public static class Cosmetics
{
    static readonly Lazy<Template[]> hats = new(HatArt.All);
    static readonly Lazy<Sprite[]> hatImages = new(() => IconArt.HatImages(hats.Value));
    static readonly Lazy<Template[]> balls = new(BallArt.All);
    static readonly Lazy<Sprite[]> ballImages = new(() => IconArt.BallImages(balls.Value));
    static readonly Lazy<Sprite[]> flags = new(FlagArt.All);

    public static Template[] Hats => hats.Value;
    public static Sprite[] HatImages => hatImages.Value;
    public static Template[] Balls => balls.Value;
    public static Sprite[] BallImages => ballImages.Value;
    public static Sprite[] Flags => flags.Value;

    /// <summary>Invented opponent names for the reveal.</summary>
    public static readonly string[] OpponentNames =
        ["Rex", "Milo", "Juno", "Ziggy", "Nova", "Bubba", "Kiki", "Toto", "Lumi", "Bix", "Pepper", "Ozzy"];
}
