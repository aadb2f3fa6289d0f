using Skylob.Game.Levels.Art;
using Skylob.Game.Levels.Sound;
using Skylob.Game.Menus;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The match scene: the field, both crowds, the rally and the match controller with its screen.</summary>
/// <remarks>Built in this order (it is also the order in which the components start): field, crowds, rally, gates,
/// stations, markers, trajectory tools, match, decor.
/// What the scene holds at a level comes from its <see cref="LevelPlan"/>; where things stand, from <see cref="FieldLayout"/>.</remarks>
public static partial class LevelScene
{
    public const string Name = "Level";

    public static void Build(Scene scene) => Build(scene, LevelPlan.Current);

    public static void Build(Scene scene, LevelPlan plan)
    {
        GameLayers.ApplyMatrix(scene);
        var level = new LevelRig(plan);
        FieldRig field = BuildField(scene);
        CrowdRig crowds = BuildCrowds(scene, level);
        RallyRig rally = BuildRally(scene, level, crowds);
        BuildGates(scene, level, crowds);
        StationRig stations = BuildStations(scene, level, crowds);
        BuildMarkers(scene, level, crowds, stations.Player.bombs);
        BuildTrajectoryTools(scene, level, crowds);
        BuildMatch(scene, level, field, crowds, rally, stations);
        MusicCue.Add(scene, Sfx.MatchMusic);
        BuildDecor(scene);
        level.Stock.BuildSoon(scene);
    }

    /// <summary>One decor set around the field, drawn at random when the match starts; key Z draws again.</summary>
    static void BuildDecor(Scene scene)
    {
        GameObject world = scene.CreateObject("World");
        World_script decor = world.AddComponent<World_script>();
        decor.container = scene.CreateObject("Decor", world);
        decor.art = DecorArt.All();
    }

    /// <summary>What every build step shares: the level's plan, and the objects the match controller puts away
    /// when the match is decided, which each step adds as it builds them.</summary>
    sealed class LevelRig(LevelPlan plan)
    {
        public LevelPlan Plan { get; } = plan;

        /// <summary>The copies built ahead once the scene is built.</summary>
        public LevelStock Stock { get; } = new();

        readonly List<GameObject> hiddenAtEnd = [];
        readonly List<GameObject> deletedAtEnd = [];

        /// <summary>Deactivated at the end of the match (the match controller's <c>hideObjects</c>), so it can
        /// neither play on nor be touched during the finale.</summary>
        public void HideAtEnd(params GameObject[] objects) => hiddenAtEnd.AddRange(objects);

        /// <summary>Destroyed at the end of the match (the match controller's <c>deleteObjects</c>).</summary>
        public void DeleteAtEnd(params GameObject[] objects) => deletedAtEnd.AddRange(objects);

        public GameObject[] HiddenAtEnd => [.. hiddenAtEnd];

        readonly List<Behaviour> switchedOffAtEnd = [];

        /// <summary>Switched off at the end of the match (the match controller's <c>hideBehaviours</c>): pieces on an
        /// object that must stay active, such as the bot's marker creator on the bot crowd's root.</summary>
        public void SwitchOffAtEnd(params Behaviour[] behaviours) => switchedOffAtEnd.AddRange(behaviours);

        public Behaviour[] SwitchedOffAtEnd => [.. switchedOffAtEnd];

        public GameObject[] DeletedAtEnd => [.. deletedAtEnd];
    }
}
