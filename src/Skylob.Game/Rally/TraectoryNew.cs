using Skylob.Game.Levels.Sound;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>Shapes the ball's flights as a seven-point path, marks the landing point, draws the flight and serves the ball.</summary>
/// <remarks>
/// The rally of the path levels: every flight has the level's ball speed, nothing is counted and the bot's
/// crowd keeps its pace. The follower on the ball decides goals; this shaper only places the path and the ball.
/// Path indices: anchors 0 (player's end), 3 (middle) and 6 (bot's end); 1 follows anchor 0, 2 and 4 flank
/// anchor 3, 5 precedes anchor 6.
/// </remarks>
public sealed class TraectoryNew : Behaviour
{
    public PathCreator patchCreator = null!;
    public LineRenderer line = null!;
    public PatchFollower ballScript = null!;
    public GameObject ball = null!;
    public GameObject playerPosMarker = null!;
    public GameObject botPosMarker = null!;
    BotsScript botScript = null!;
    int curMovePoint;
    int secondMovePoint;
    float clampRandomZ;
    Vector3 startPointPlayer = FieldLayout.ServePointPlayer;
    Vector3 startPointBot = FieldLayout.ServePointBot;
    Tween? playerMarkerScale;
    float spacing = 1f;
    const float minSpacing = 0.1f;

    // The serve's drop is kept apart so that a serve within its half second does not leave it pulling the ball
    // down under the follower.
    Tween? ballDrop;
    readonly TweenTurns drops = new();
    readonly TweenTurns growths = new();

    public float ClampRandomZ => clampRandomZ;
    public (int Landing, int Launch) MovePoints => (curMovePoint, secondMovePoint);
    public BotsScript BotScript => botScript;

    /// <summary>Distance between the drawn points of the flight's line; never below 0.1.</summary>
    public float Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    protected override void Awake()
    {
        botScript = Scene.Find("Bots")!.GetComponent<BotsScript>()!;
        ResetBall(true);
    }

    protected override void OnDestroy() => playerMarkerScale?.Kill();

    /// <summary>Shapes, draws and starts a flight: toward the bot side when the player's side sent the ball, else toward the player.</summary>
    public void CreatePath(bool playerSide)
    {
        float x = Random.Range(-7f, 7f);
        float h = Random.Range(10f, 20f);
        float a = PublicParams.Speed_ball.Evaluate(PublicParams.LevelFraction);
        BezierPath path = patchCreator.BezierPath;
        // Each flight takes back the boosts the bot's crowd got for running to its gates and its bomb station. The
        // other rally sets the crowd's speed at every contact; this one never does, so without this the boosts
        // would add up for the whole match, the crowd would soon reach every ball, and the match would never end.
        botScript.DropBoosts();

        if (playerSide)
        {
            curMovePoint = 6;
            secondMovePoint = 0;
            clampRandomZ = Random.Range(1f, 18f);
            Landing.TowardBots(line, botPosMarker, playerPosMarker, botScript, x, clampRandomZ);
        }
        else
        {
            curMovePoint = 0;
            secondMovePoint = 6;
            clampRandomZ = Random.Range(-18f, -5f);
            playerMarkerScale = Landing.TowardPlayer(line, playerPosMarker, botPosMarker, botScript, playerMarkerScale, growths, x, clampRandomZ,
                0.2f, 1f, a * 10f);
        }

        // The launch keeps the x and z of the last landing on its side; anchors carry their handles along.
        Vector3 launch = path[secondMovePoint];
        path.MovePoint(secondMovePoint, new Vector3(launch.X, 3f, launch.Z));
        path.MovePoint(curMovePoint, new Vector3(x, 0f, clampRandomZ));

        // The handles are placed after the anchors, so these are their final places whatever the anchors carried.
        Vector3 a0 = path[0];
        Vector3 a6 = path[6];
        path.MovePoint(1, a0 + Vector3.UnitY);
        path.MovePoint(5, a6 + Vector3.UnitY);
        path.MovePoint(3, new Vector3((a0.X + a6.X) / 2f, h, (a0.Z + a6.Z) / 2f));
        Vector3 a3 = path[3];
        path.MovePoint(2, new Vector3((a0.X + a3.X) / 2f, h, (a0.Z + a3.Z) / 2f));
        path.MovePoint(4, new Vector3((a3.X + a6.X) / 2f, h, (a3.Z + a6.Z) / 2f));

        Draw();
        ballDrop?.Kill();
        // A ball already in flight is being sent back; a resting one is being served.
        Sound.Play(ballScript.Flying ? Sfx.Return : Sfx.Serve);
        ballScript.Fly(playerSide);
    }

    /// <summary>Puts the ball over the serve point of the player's side (true) or the bot's side (false).</summary>
    public void ResetBall(bool ballSide)
    {
        BezierPath path = patchCreator.BezierPath;
        if (ballSide)
        {
            // The bot's marker stays among the bot crowd's targets: its crowd keeps to the last landing spot.
            ball.Transform.Position = startPointPlayer + FieldLayout.ServeHover;
            path.SetPoint(0, startPointPlayer);
            playerPosMarker.Transform.Position = startPointPlayer;
        }
        else
        {
            // The bot's crowd runs to the hovering ball and serves it by touching it.
            ball.Transform.Position = startPointBot + FieldLayout.ServeHover;
            botPosMarker.Transform.Position = startPointBot;
            path.SetPoint(6, startPointBot);
            botScript.AddTarget(botPosMarker);
        }

        line.Enabled = false;
        playerPosMarker.SetActive(false);
        botPosMarker.SetActive(false);
        ballDrop = drops.Keep(ball.Transform.TweenMoveY(2f, 0.5f, drops.Free));
    }

    // Drawn for every flight, also while the line is off, so the line is ready when it is shown. The points stop
    // a unit short of the landing; any point of the count left unwritten takes the last one written, so no
    // stray point shows from an earlier flight or the origin.
    internal void Draw()
    {
        if (spacing < minSpacing) spacing = minSpacing;
        VertexPath vertexPath = patchCreator.Path;
        float length = vertexPath.Length;
        int count = (int)MathF.Floor(length / spacing);
        line.PositionCount = count;
        int written = 0;
        for (float d = 0f; d < length - 1f && written < count; d = ++written * spacing)
            line.SetPosition(written, vertexPath.GetPointAtDistance(d));
        Vector3 last = written > 0 ? line.GetPosition(written - 1) : vertexPath.GetPointAtDistance(0f);
        for (int i = written; i < count; i++) line.SetPosition(i, last);
    }
}
