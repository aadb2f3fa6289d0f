using System.Numerics;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>Flies the ball along the shaper's path, lets a crowd send it back and scores a goal when it touches the ground.</summary>
/// <remarks>
/// Progress always grows; a flight toward the player's side reads the path from its bot-side end. The ball can be
/// touched once it is 5 units along. Reaching the path's end scores nothing: the same flight starts again, so
/// the ball needs a collider big enough to meet the ground in the last unit of its fall at any frame rate.
/// </remarks>
public sealed class PatchFollower : Behaviour, IBallFlight
{
    public AnimationCurve curve = null!;
    public PathCreator pathCreator = null!;
    public TraectoryNew traectoryScript = null!;
    float speed = 25f;
    public Template cross = null!;
    readonly List<GameObject> goalMarks = new();
    public UI_script ui_script = null!;
    SphereCollider? sp;
    public MeshRenderer? ball_mesh;
    public Color playerColor;
    public Color botColor;
    public TrailRenderer trail = null!;
    public Color[] playerTrailColor = [];
    public Color[] botTrailColor = [];
    float diatanceTraveled;
    float curveTime;
    bool playerSide = true;
    bool fly;
    Tween? rot;
    readonly TweenTurns spins = new();
    readonly TweenTurns pops = new();

    /// <summary>Distance from the launch end at which the ball becomes touchable.</summary>
    public const float TouchDistance = 5f;

    public bool Flying => fly;
    public bool PlayerSide => playerSide;
    public float Speed => speed;
    public float DiatanceTraveled => diatanceTraveled;
    public float CurveTime => curveTime;

    bool IBallFlight.InFlight => fly;

    bool IBallFlight.TowardBots => playerSide;

    /// <summary>The ball's own collider; it is fetched on the first frame, or at the first contact if that comes sooner.</summary>
    public SphereCollider Collider => sp ??= GetComponent<SphereCollider>()!;

    protected override void Start() => sp ??= GetComponent<SphereCollider>();

    /// <summary>Starts a flight: toward the bot side when the player's side sent the ball.</summary>
    public void Fly(bool pSide)
    {
        speed = PublicParams.Speed_ball.Evaluate(PublicParams.LevelFraction);
        diatanceTraveled = 0f;
        curveTime = 0f;
        playerSide = pSide;
        fly = true;

        // A spin still running from the last flight is left to finish under the new one.
        float x = Random.Range(-1000f, 1000f);
        float y = Random.Range(-1000f, 1000f);
        float z = Random.Range(-1000f, 1000f);
        rot = spins.Keep(Transform.TweenRotate(new Vector3(x, y, z), 3f, spins.Free));
    }

    protected override void Update()
    {
        if (!fly) return;
        VertexPath path = pathCreator.Path;
        float length = path.Length;
        curveTime += Time.DeltaTime * speed;
        diatanceTraveled = curve.Evaluate(curveTime) * length;
        Transform.Position = path.GetPointAtDistance(playerSide ? diatanceTraveled : length - diatanceTraveled);

        if (diatanceTraveled >= length - 1f)
        {
            // The end of the path is no goal: the same flight starts over from its launch point.
            diatanceTraveled = 0f;
            curveTime = 0f;
        }
        else if (diatanceTraveled >= TouchDistance && !Collider.Enabled)
        {
            Collider.Enabled = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject obj = other.GameObject;
        // A ball hovering for its serve keeps its collider through contacts that neither score nor serve (a field
        // marker, a hazard or a gate under it): only a flight switches it on again, so the serve would never come
        // and the match would stall until a crowd was wiped out.
        if (!fly && !Counts(obj)) return;
        Collider.Enabled = false;
        if (obj.Name == "Ground")
        {
            Landing.Goal(this, Transform, ui_script, cross, goalMarks, pops, resetBall ??= new RepeatSequence<bool>(this, Landing.ServeWait, ResetBall));

            trail.Enabled = false;
            fly = false;
            HideAll();
        }

        if (obj.Tag == "Unit") traectoryScript.CreatePath(true);
        if (obj.Tag == "Bot") traectoryScript.CreatePath(false);
    }

    // The ground scores, a crowd's unit sends the ball off.
    static bool Counts(GameObject obj) => obj.Name == "Ground" || obj.Tag is "Unit" or "Bot";

    protected override void OnDisable() => rot?.Kill();

    protected override void OnDestroy() => rot?.Kill();

    // The serve a second after a goal, one sequence run again at every goal.
    RepeatSequence<bool>? resetBall;

    bool ResetBall(bool playerSide)
    {
        trail.Enabled = true;
        Collider.Enabled = true;
        traectoryScript.ResetBall(playerSide);
        traectoryScript.ball.Transform.GetChild(0)!.GameObject.SetActive(true);
        return false;
    }

    void HideAll()
    {
        traectoryScript.line.Enabled = false;
        traectoryScript.playerPosMarker.SetActive(false);
        traectoryScript.botPosMarker.SetActive(false);
        traectoryScript.ball.Transform.GetChild(0)!.GameObject.SetActive(false);
    }
}
