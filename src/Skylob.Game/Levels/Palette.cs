using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The game's colours. Team colours are blue and orange, which colour-blind players still tell apart.</summary>
public static class Palette
{
    public static readonly Color PlayerTeam = new(0.2f, 0.48f, 1.0f);
    public static readonly Color BotTeam = new(1.0f, 0.42f, 0.2f);
    public static readonly Color Skin = new(1.0f, 0.82f, 0.66f);
    public static readonly Color Dark = new(0.16f, 0.17f, 0.22f);
    public static readonly Color Grass = new(0.42f, 0.74f, 0.36f);
    public static readonly Color GrassDark = new(0.36f, 0.66f, 0.31f);
    public static readonly Color FieldLine = new(0.96f, 0.97f, 0.92f);
    public static readonly Color Wall = new(0.93f, 0.93f, 0.96f);
    public static readonly Color CentreWall = new(0.98f, 0.98f, 1f, 0.85f);
    public static readonly Color Sky = new(0.55f, 0.78f, 0.98f);
    public static readonly Color Marker = new(1f, 0.98f, 0.86f, 0.9f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Ball = new(0.98f, 0.98f, 0.98f);
    public static readonly Color Glow = new(1f, 1f, 0.7f, 0.45f);
    public static readonly Color Cross = new(0.95f, 0.2f, 0.25f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.3f);
    public static readonly Color Banner = new(1f, 0.85f, 0.2f);
    public static readonly Color Defeat = new(0.9f, 0.25f, 0.25f);
    public static readonly Color PanelBack = new(0.08f, 0.1f, 0.16f, 0.85f);

    /// <summary>The colour-blind-safe pair: a deep blue and an amber orange, far apart in lightness as well as hue,
    /// so they stay apart for every kind of colour vision and in grey.</summary>
    public static readonly Color SafePlayerTeam = new(0.0f, 0.42f, 0.72f);
    public static readonly Color SafeBotTeam = new(0.93f, 0.62f, 0.0f);

    /// <summary>A team's colour in the palette the player chose.</summary>
    public static Color Team(Scene scene, bool bot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        bool safe = scene.Engine.Settings.ColourBlindPalette;
        return bot ? (safe ? SafeBotTeam : BotTeam) : (safe ? SafePlayerTeam : PlayerTeam);
    }

    /// <summary>Whether the player's pieces carry a shape of their own besides their colour.</summary>
    public static bool ShapeCues(Scene scene) => scene?.Engine.Settings.ColourBlindPalette ?? false;
}
