using System.Numerics;
using Skylob.Game.Rally;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>The path maker of a bomb's flight rig: takes the bomb, chooses where it lands, shapes the arc and sends it off.</summary>
/// <remarks>
/// The landing ranges of the two sides are not mirror images: bombs thrown at the bot's half may land anywhere
/// from just past the centre line to its back, those thrown at the player's half keep 5 units off the line.
/// </remarks>
public sealed class Traectory_Bomb : Behaviour
{
    public const float LaunchHeight = 3f;
    public const float MarkerHeight = 0.1f;

    public BezierWalkerBomb pathFollower = null!;
    public BezierSpline spline = null!;
    public LineRenderer line = null!;
    public GameObject ball = null!;
    public GameObject playerPosMarker = null!;
    public GameObject botPosMarker = null!;
    GameObject? opponent_target;
    int firstMovePoint;
    int secondMovePoint;
    Tween? playerMarkerScale;
    Vector3 bomb_pos;
    float randomX;
    float randomY;
    float randomZ;

    /// <summary>Where the bomb comes down (x, z) and the arc's top, once the flight is shaped.</summary>
    public Vector3 Landing => new(randomX, randomY, randomZ);

    public (int Landing, int Launch) MovePoints => (firstMovePoint, secondMovePoint);

    /// <summary>Takes <paramref name="bomb"/> onto the carrier 3 units above <paramref name="pos"/> and throws it at the other half.</summary>
    /// <remarks>
    /// A launch exactly on the centre line is thrown toward the bot's half, as the field's own bomb markers do,
    /// so it can never hang above its station.
    /// </remarks>
    public void GoFlyBomb(GameObject bomb, Vector3 pos, GameObject? target)
    {
        opponent_target = target;
        bomb.Transform.SetParent(ball.Transform, worldPositionStays: false);
        bomb.Transform.LocalPosition = Vector3.Zero;
        if (bomb.GetComponent<Animator>() is { } fuse) fuse.Enabled = true;
        bomb_pos = pos;
        ball.Transform.Position = pos + new Vector3(0f, LaunchHeight, 0f);
        CreatePath(ball.Transform.Position.Z <= 0f);
    }

    /// <summary>Shapes the arc toward the bot's half (<paramref name="playerSide"/>) or the player's, and starts the walker.</summary>
    public void CreatePath(bool playerSide)
    {
        if (opponent_target.IsAlive())
        {
            Vector3 at = opponent_target!.Transform.Position;
            randomX = at.X;
            randomY = Random.Range(10f, 20f);
            randomZ = at.Z;
        }
        else
        {
            randomX = Random.Range(-7f, 7f);
            randomY = Random.Range(10f, 20f);
            randomZ = playerSide ? Random.Range(1f, 18f) : Random.Range(-18f, -5f);
        }

        float s = PublicParams.Speed_ball.Evaluate(PublicParams.LevelFraction);
        var landing = new Vector3(randomX, MarkerHeight, randomZ);
        if (playerSide)
        {
            firstMovePoint = 2;
            secondMovePoint = 0;
            line.Enabled = false;
            botPosMarker.Transform.Position = landing;
            playerPosMarker.SetActive(false);
        }
        else
        {
            firstMovePoint = 0;
            secondMovePoint = 2;
            line.Enabled = true;
            playerPosMarker.Transform.Position = landing;
            playerPosMarker.SetActive(true);
            Transform grow = playerPosMarker.Transform.GetChild(0)!;
            grow.LocalScale = new Vector3(0.2f);
            // As the rally's marker: a faster level grows the ring more slowly.
            playerMarkerScale = grow.TweenScale(Vector3.One, s * 10f, playerMarkerScale).SetEase(Ease.Linear);
        }

        // The launch end is at height 3 whatever the station's own height.
        spline[secondMovePoint].Position = new Vector3(bomb_pos.X, LaunchHeight, bomb_pos.Z);
        spline[firstMovePoint].Position = new Vector3(randomX, 0f, randomZ);

        LobArc.Shape(spline, randomY);

        pathFollower.Fly(playerSide, s);
    }

    protected override void OnReuse()
    {
        opponent_target = null;
        firstMovePoint = 0;
        secondMovePoint = 0;
        bomb_pos = Vector3.Zero;
        randomX = randomY = randomZ = 0f;
    }

    protected override void OnDestroy() => playerMarkerScale?.Kill();
}
