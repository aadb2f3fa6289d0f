using Skylob.Game.State;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>Carries a marker's bomb along its path at the ball's pace and lands it two units before the path's end.</summary>
public sealed class BombPatchFollower : Behaviour
{
    public const float LandShort = 2f;

    public AnimationCurve curve = null!;
    public PathCreator pathCreator = null!;
    float speed = 1f;
    float diatanceTraveled;
    float curveTime;
    bool playerSide = true;
    bool fly;

    public bool Flying => fly;
    public float DistanceTravelled => diatanceTraveled;

    public void Fly(bool pSide)
    {
        speed = PublicParams.Speed_ball.Evaluate(PublicParams.LevelFraction);
        diatanceTraveled = 0f;
        curveTime = 0f;
        playerSide = pSide;
        fly = true;
    }

    protected override void OnReuse()
    {
        speed = 1f;
        diatanceTraveled = 0f;
        curveTime = 0f;
        playerSide = true;
        fly = false;
    }

    protected override void Update()
    {
        if (!fly) return;
        curveTime += Time.DeltaTime * speed;
        VertexPath path = pathCreator.Path;
        float length = path.Length;
        diatanceTraveled = curve.Evaluate(curveTime) * length;
        // Either way the bomb goes from the launch anchor toward the landing anchor.
        Transform.Position = path.GetPointAtDistance(playerSide ? diatanceTraveled : length - diatanceTraveled);
        if (diatanceTraveled >= length - LandShort)
        {
            fly = false;
            Transform.GetChild(0)?.GameObject.GetComponent<ActivateBomb>()?.Activate(Transform.Position, Transform.Parent?.GameObject ?? GameObject);
        }
    }
}
