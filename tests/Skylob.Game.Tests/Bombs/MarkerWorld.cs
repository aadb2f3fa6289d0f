/*
 * Builds the scene in which markers can be placed, fired and followed to their landing without the
 * game's own levels or art. Templates nest: a marker holds the art, the flying bombs and the rig,
 * and each flying bomb holds its payload. Names end in the kind number, so a test can tell from an
 * object's name which kind was used.
 */
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Game.Tests.Crowds;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

/// <summary>A bare field for marker tests: the bombs' container, a flight rig of the vertex-path kind, and markers of a few kinds.</summary>
internal sealed class MarkerWorld : IDisposable
{
    public const string PayloadName = "Payload";
    public const string RigName = "MarkerRig";

    public MarkerWorld(int level = 0)
    {
        // PublicParams is static, so a test that wants other values must set them after this
        // constructor has run.
        PublicParams.level = level;
        PublicParams.Speed_ball = AnimationCurve.Linear((0f, 0.28f), (0.5f, 0.38f), (1f, 0.50f));
        World = new CrowdWorld();
        Container = World.Scene.CreateObject("Bombs");
        // The tests find landed payloads as children of this tagged object.
        Container.Tag = ActivateBomb.ContainerTag;
        Art = Kinds.Select(k => new Template("Art" + k, static _ => { })).ToArray();
        // Each kind gets its own payload name, and the Animator starts disabled so that a test can
        // see the throw enable it.
        Flying = Kinds.Select(k => new Template("Fly" + k, root =>
        {
            root.AddComponent<Animator>().Enabled = false;
            ActivateBomb landing = root.AddComponent<ActivateBomb>();
            landing.kind = k;
            landing.bombPut = new Template(PayloadName + k, static _ => { });
        })).ToArray();
        // Comes last because the marker template takes the two arrays built above.
        Marker = MarkerTemplate(Art, Flying, Rig);
    }

    /// <summary>
    /// Each value equals its index, so a kind also picks its entry in Art and Flying.
    /// </summary>
    public static readonly int[] Kinds = [0, 1, 2];

    public CrowdWorld World { get; }
    public Scene Scene => World.Scene;
    public GameObject Container { get; }
    public Template[] Art { get; }
    public Template[] Flying { get; }
    public Template Marker { get; }

    /// <summary>The rig: the path maker first, then the line, both landing markers and the carrier with its follower.</summary>
    public static readonly Template Rig = new(RigName, root =>
    {
        Scene scene = root.Scene;
        GameObject pathObject = scene.CreateObject("Path", root);
        PathCreator path = pathObject.AddComponent<PathCreator>();
        // Only a starting path along the ground; after a launch the tests read the curve that
        // BombTraectory has shaped.
        path.BezierPath = BezierPath.Straight(new Vector3(0, 0, -3), new Vector3(0, 0, 3));
        BombTraectory shaper = pathObject.AddComponent<BombTraectory>();
        shaper.patchCreator = path;
        shaper.line = scene.CreateObject("Line", root).AddComponent<LineRenderer>();
        shaper.playerPosMarker = scene.CreateObject("PlayerMark", root);
        shaper.botPosMarker = scene.CreateObject("BotMark", root);
        GameObject ball = scene.CreateObject("Carrier", root);
        BombPatchFollower follower = ball.AddComponent<BombPatchFollower>();
        follower.curve = AnimationCurve.Identity();
        // The follower and the shaper share one PathCreator, so the bomb flies the same curve that
        // is shaped and drawn.
        follower.pathCreator = path;
        shaper.ball = ball;
    });

    public static Template MarkerTemplate(Template[] art, Template[] flying, Template rig) => new("Marker", root =>
    {
        root.Layer = GameLayers.Markers;
        Triggers.MovedBox(root, new Vector3(1.2f, 0.6f, 1.2f), Vector3.Zero);
        GameObject holder = root.Scene.CreateObject("Holder", root);
        // The holder starts hidden and the animator disabled; a placed marker has to turn them on
        // itself.
        holder.SetActive(false);
        Animator animator = root.AddComponent<Animator>();
        animator.AddState(new AnimationClip(BombMarker.PlayState, 1f, loop: true));
        animator.Enabled = false;
        BombMarker marker = root.AddComponent<BombMarker>();
        marker.Bombs_markers = art;
        marker.Bombs_fly = flying;
        marker.TraectoryBomb = rig;
        marker.ContainerBomb = holder;
        marker.animator = animator;
    });

    public BombMarker PlaceMarker(Vector3 at) => Scene.Instantiate(Marker, at, Quaternion.Identity).GetComponent<BombMarker>()!;

    /// <summary>
    /// AllObjects can still list destroyed objects, hence the second condition. Gives null when no
    /// live object has the name.
    /// </summary>
    public GameObject? Live(string name) => Scene.AllObjects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public void Dispose() => World.Dispose();
}
