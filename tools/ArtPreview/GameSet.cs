/*
 * Builds the game's textures so that the cost of generating them can be measured. Build makes the
 * whole set in one go for a caller that times it from outside, while Profile times the pieces one
 * by one. The two keep separate lists with repeated sizes, so new art or a changed size must be
 * entered in both.
 */
using Ormek.content.art;
using Ormek.platform;

namespace Ormek.Tools.ArtPreview;

/// <summary>Every texture the game builds at start-up, at the sizes it uses, for timing.</summary>
public static class GameSet
{
    /// <summary>Time of each piece when built again, warm.</summary>
    public static IEnumerable<(string name, double ms)> Profile()
    {
        // Delegates, so that filling the array builds nothing. One cube stands for the whole
        // palette here, whereas Build makes one per colour.
        var pieces = new (string, Func<Texture>)[]
        {
            ("cube", () => ArtBook.JewelCube(ArtBook.JewelPalette[0])), ("shadow", () => ArtBook.CubeShadow()),
            ("cell", () => ArtBook.CellBackdrop()), ("landing", () => ArtBook.LandingCell()), ("hint", () => ArtBook.HintMarker()),
            ("board", () => ArtBook.BoardPanel(8, 8)), ("background", () => ArtBook.Background()),
            ("pill", () => ArtBook.PillButton(480, 120)),
            ("card", () => ArtBook.RoundedCard(480, 120, 40, ArtColors.secondary, ArtColors.secondaryOutline, 2)),
            ("pause", () => ArtBook.IconPause()), ("play", () => ArtBook.IconPlay()), ("home", () => ArtBook.IconHome()),
            ("restart", () => ArtBook.IconRestart()), ("sound on", () => ArtBook.IconSoundOn()), ("sound off", () => ArtBook.IconSoundOff()),
            ("star", () => ArtBook.IconStar()), ("star outline", () => ArtBook.IconStarOutline()), ("cup", () => ArtBook.IconCup()),
            ("close", () => ArtBook.IconClose()), ("finger", () => ArtBook.IconFinger()), ("exit", () => ArtBook.IconExit()),
            ("shield", () => ArtBook.IconShield()), ("rate", () => ArtBook.IconRate()),
        };
        foreach (var (name, make) in pieces)
        {
            // An untimed first call takes the JIT compilation and any other first-use cost out of
            // the measurement below.
            make();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            make();
            yield return (name, sw.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// Returns the textures in a list, which keeps them all in memory together until the caller
    /// lets it go.
    /// </summary>
    public static List<Texture> Build()
    {
        var all = new List<Texture>();
        foreach (var c in ArtBook.JewelPalette) all.Add(ArtBook.JewelCube(c));
        all.Add(ArtBook.CubeShadow());
        all.Add(ArtBook.CellBackdrop());
        all.Add(ArtBook.LandingCell());
        all.Add(ArtBook.HintMarker());
        all.Add(ArtBook.BoardPanel(8, 8));
        all.Add(ArtBook.Background());
        all.Add(ArtBook.PillButton(480, 120));
        all.Add(ArtBook.RoundedCard(480, 120, 40, ArtColors.secondary, ArtColors.secondaryOutline, 2));
        // The second card size is built here but has no entry of its own in Profile.
        all.Add(ArtBook.RoundedCard(160, 160, 40, ArtColors.card));
        all.Add(ArtBook.IconPause());
        all.Add(ArtBook.IconPlay());
        all.Add(ArtBook.IconHome());
        all.Add(ArtBook.IconRestart());
        all.Add(ArtBook.IconSoundOn());
        all.Add(ArtBook.IconSoundOff());
        all.Add(ArtBook.IconStar());
        all.Add(ArtBook.IconStarOutline());
        all.Add(ArtBook.IconCup());
        all.Add(ArtBook.IconClose());
        all.Add(ArtBook.IconFinger());
        all.Add(ArtBook.IconExit());
        all.Add(ArtBook.IconShield());
        all.Add(ArtBook.IconRate());
        return all;
    }
}
