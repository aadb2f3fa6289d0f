using System.Numerics;
using Skylob.Game.State;
using Skylob.Platform.Animation;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>Shapes a marker bomb's flight: a high arc on a seven-point path from the marker to a random spot of the other half.</summary>
/// <remarks>
/// Anchors 0, 3 and 6 are the launch, the apex and the landing (or the other way round for a throw toward the
/// player); the end handles point straight up and the apex runs level, so the bomb rises, sails and drops.
/// A throw toward the player shows its landing marker and draws the arc into the line.
/// </remarks>
public sealed class BombTraectory : Behaviour
{
    public const float minSpacing = 0.1f;

    public PathCreator patchCreator = null!;
    public LineRenderer line = null!;
    public GameObject ball = null!;
    public GameObject playerPosMarker = null!;
    public GameObject botPosMarker = null!;
    int curMovePoint;
    int secondMovePoint;
    float clampRandomZ;
    Vector3 bomb_pos;
    Tween? playerMarkerScale;
    float spacing = 1f;

    /// <summary>Index of the landing anchor: 6 for a throw toward the bot's half, 0 toward the player's.</summary>
    public int LandingAnchor => curMovePoint;

    /// <summary>Where the bomb is headed: the landing anchor, on the ground.</summary>
    public Vector3 Landing => patchCreator.BezierPath[curMovePoint];

    /// <summary>True while the bomb flies toward the player's half.</summary>
    public bool TowardPlayer => curMovePoint == 0 && ball.IsAlive() && ball.GetComponent<BombPatchFollower>() is { Flying: true };

    public void GoFlyBomb(GameObject bomb, Vector3 pos)
    {
        bomb.Transform.SetParent(ball.Transform, worldPositionStays: false);
        bomb.Transform.LocalPosition = Vector3.Zero;
        Animator? fuse = bomb.GetComponent<Animator>();
        if (fuse is not null) fuse.Enabled = true;
        bomb_pos = pos;
        ball.Transform.Position = pos + new Vector3(0f, 3f, 0f);
        // A marker on the centre line throws toward the bot's half.
        CreatePath(!(ball.Transform.Position.Z > 0f));
    }

    public void CreatePath(bool playerSide)
    {
        float rx = Random.Range(-7f, 7f);
        float ry = Random.Range(10f, 20f);
        if (playerSide)
        {
            curMovePoint = 6;
            secondMovePoint = 0;
            clampRandomZ = Random.Range(1f, 18f);
            line.Enabled = false;
            botPosMarker.Transform.Position = new Vector3(rx, 0.1f, clampRandomZ);
            playerPosMarker.SetActive(false);
        }
        else
        {
            curMovePoint = 0;
            secondMovePoint = 6;
            clampRandomZ = Random.Range(-18f, -5f);
            line.Enabled = true;
            playerPosMarker.Transform.Position = new Vector3(rx, 0.1f, clampRandomZ);
            playerPosMarker.SetActive(true);
            playerPosMarker.Transform.LocalScale = new Vector3(0.2f);
            float grow = PublicParams.Speed_ball.Evaluate(PublicParams.LevelFraction) * 10f;
            playerMarkerScale = playerPosMarker.Transform.TweenScale(Vector3.One, grow, playerMarkerScale).SetEase(Ease.Linear);
        }

        BezierPath path = patchCreator.BezierPath;
        path.MovePoint(secondMovePoint, new Vector3(bomb_pos.X, 3f, bomb_pos.Z));
        path.MovePoint(curMovePoint, new Vector3(rx, 0f, clampRandomZ));
        // Every handle is placed after the anchor beside it, so no anchor move drags it off again.
        path.MovePoint(1, path[0] + Vector3.UnitY);
        path.MovePoint(5, path[6] + Vector3.UnitY);
        Vector3 p0 = path[0], p6 = path[6];
        path.MovePoint(3, new Vector3((p0.X + p6.X) / 2f, ry, (p0.Z + p6.Z) / 2f));
        Vector3 p3 = path[3];
        path.MovePoint(2, new Vector3((p0.X + p3.X) / 2f, ry, (p0.Z + p3.Z) / 2f));
        path.MovePoint(4, new Vector3((p3.X + p6.X) / 2f, ry, (p3.Z + p6.Z) / 2f));
        Draw();
        patchCreator.RefreshPath();
        ball.GetComponent<BombPatchFollower>()?.Fly(playerSide);
    }

    // One line point every `spacing` along the path, up to a unit short of its end. The points the walk does not
    // reach repeat the last one drawn, so the line never strokes back to where a point happened to be before.
    internal void Draw()
    {
        spacing = Math.Max(spacing, minSpacing);
        VertexPath path = patchCreator.Path;
        float length = path.Length;
        int count = (int)(length / spacing);
        line.PositionCount = count;
        int written = 0;
        for (float d = 0f; d < length - 1f && written < count; d += spacing)
            line.SetPosition(written++, path.GetPointAtDistance(d));
        Vector3 last = written > 0 ? line.GetPosition(written - 1) : path.GetPointAtDistance(0f);
        for (int i = written; i < count; i++) line.SetPosition(i, last);
    }

    protected override void OnReuse()
    {
        curMovePoint = 0;
        secondMovePoint = 0;
        clampRandomZ = 0f;
        bomb_pos = Vector3.Zero;
        spacing = 1f;
    }

    protected override void OnDestroy() => playerMarkerScale?.Kill();
}
