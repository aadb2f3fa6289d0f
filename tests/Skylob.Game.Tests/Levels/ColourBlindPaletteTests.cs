/*
 * Builds the first match with the colour-blind palette off and then on, and compares what the two
 * scenes show. Match starts a game, reads the torso colours, head badges and marker shape out of
 * the scene, and uses At to walk the model by path. The setting goes in before the run reaches the
 * match, so the scene is built under it.
 */
using Skylob.Game.Levels;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Levels;

/// <summary>The colour-blind-safe palette: other team colours, and the player's pieces told apart by a shape too.</summary>
public sealed class ColourBlindPaletteTests
{
    static (Color Player, Color Bot, bool PlayerBadge, bool BotBadge, PrimitiveShape MarkerDot) Match(bool safe)
    {
        using var run = new GameRun(seed: 2, autoplay: false);
        run.Engine.Settings.ColourBlindPalette = safe;
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        run.Step(2);
        Scene scene = run.Engine.ActiveScene!;
        GameObject player = scene.FindWithTag("Unit")!, bot = scene.FindWithTag("Bot")!;
        Color Torso(GameObject unit) => At(unit, "Model/Body/Torso")!.GetComponent<MeshRenderer>()!.Color;
        bool Badge(GameObject unit) => At(unit, "Model/Body/HeadPivot/Head/Badge") is not null;
        GameObject marker = scene.AllObjects.First(o => o.Name == "PlayerMarker");
        return (Torso(player), Torso(bot), Badge(player), Badge(bot), At(marker, "Dot")!.GetComponent<MeshRenderer>()!.Shape);
    }

    static GameObject? At(GameObject root, string path)
    {
        Transform? t = root.Transform;
        // Once a name is not found, t stays null for the rest of the path, so a missing Badge
        // gives null instead of throwing.
        foreach (string name in path.Split('/')) t = t?.Find(name);
        return t?.GameObject;
    }

    [Fact]
    public void TheSafePalette_RecoloursBothTeams_AndMarksThePlayersFiguresAndMarkerWithADiamond()
    {
        var plain = Match(safe: false);
        var safe = Match(safe: true);

        Assert.Equal((Palette.PlayerTeam, Palette.BotTeam, false, false, PrimitiveShape.Disc), plain);
        // Only the player's side gains a badge, so the sides differ by shape and not just by
        // colour.
        Assert.Equal((Palette.SafePlayerTeam, Palette.SafeBotTeam, true, false, PrimitiveShape.Box), safe);
    }
}
