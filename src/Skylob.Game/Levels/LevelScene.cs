using Skylob.Game.Crowds;
using Skylob.Game.State;
using Skylob.Platform.Curves;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The match scene: the field, both crowds, the rally and the match controller with its screen.</summary>
/// <remarks>Built in this order (it is also the order in which the components start): field, crowds, rally, gates,
/// stations, match.</remarks>
public static partial class LevelScene
{
    public const string Name = "Level";

    public static void Build(Scene scene)
    {
        GameLayers.ApplyMatrix(scene.Physics);
        int level = PublicParams.level;
        FieldRig field = BuildField(scene);
        CrowdRig crowds = BuildCrowds(scene, level);
        RallyRig rally = BuildRally(scene, crowds);
        List<Add_units> gates = BuildGates(scene, crowds, level);
        StationRig stations = BuildStations(scene, crowds, level);
        BuildMatch(scene, field, crowds, rally, gates, stations);
    }

    /// <summary>A tuning curve from the game state, or the game's own when the scene runs without the start-up scene.</summary>
    static AnimationCurve Curve(AnimationCurve? fromState, Func<AnimationCurve> fallback) => fromState ?? fallback();

    static float LevelFraction => PublicParams.level / 100f;
}
