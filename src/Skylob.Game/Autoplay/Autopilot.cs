using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Platform;
using Skylob.Platform.Input;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Services;
using Skylob.Platform.UI;

namespace Skylob.Game.Autoplay;

/// <summary>Plays the game through the pointer as a person would: drags the crowd under the ball, serves, harvests, taps "Play".</summary>
/// <remarks>
/// It never moves an object itself: it reads the scene at the start of each frame and sets the pointer, so the
/// drag, the UI and the menu's pick see exactly what a finger would give them. It is deliberately imperfect
/// (a reaction delay, a capped finger speed and an aim error drawn from the game's own random source) so that
/// matches are won and lost, and a run stays repeatable for a seed.
/// </remarks>
public sealed class Autopilot : IInputSource
{
    // The drag's mapping from viewport units to world units, and its clamps.
    public const float DragScaleX = 40f;
    public const float DragScaleZ = 60f;
    public const float MinX = -7.5f, MaxX = 7.5f, MinZ = -24f, MaxZ = 0f;

    static readonly Vector2 ServeSpot = new(0f, -14.4f);
    static readonly Vector2 ReadySpot = new(0f, -11f);
    static readonly Vector2[] PressPoints = [new(0.5f, 0.45f), new(0.5f, 0.3f), new(0.35f, 0.55f)];

    readonly Engine engine;
    readonly IInputSource? inner;
    // Its own numbers: the game draws the same ones with the autopilot on or off, so an autoplayed match
    // recorded as input replays exactly without it.
    readonly GameRandom random;

    Scene? scene;
    double sceneStart;
    Traectory_Ball? referee;
    TraectoryNew? shaper;
    readonly FieldSense field = new();
    ControllerUsers? drag;
    UI_script? match;
    GameObject? ball;
    Add_units? gate;
    SendFly? station;
    SendFly? botStation;
    GameObject? playButton;
    double nextPlayLookup;

    bool held;
    bool pressedLastFrame;
    int pressPointIndex;
    Vector2 pointer = new(0.5f, 0.5f);
    Vector2 pressPoint;
    Vector2 dragStart;

    Vector2 seen;
    AutopilotActivity seenActivity;
    bool hasSeen;
    double seenSince;
    float reactionDelay;
    bool fresh;
    Vector2 aimError;
    Vector2 goal;
    bool hasGoal;

    double nextTap;
    bool releaseTapNext;

    public Autopilot(Engine engine, IInputSource? inner = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        this.inner = inner;
        random = new GameRandom(engine.Seed ^ 0x5EED);
    }

    /// <summary>Seconds between seeing a new target and starting to move toward it (drawn per target, both bounds included).</summary>
    public float MinReaction { get; set; } = 0.35f;
    public float MaxReaction { get; set; } = 0.75f;

    /// <summary>Seconds after which a coin still being steered to is aimed at again.</summary>
    public const double HarvestReaimSeconds = 3.0;

    /// <summary>Fastest finger movement, in viewport units per second.</summary>
    public float PointerSpeed { get; set; } = 0.16f;

    /// <summary>Largest aim error on each axis, in world units, drawn per target.</summary>
    public float AimError { get; set; } = 2.2f;

    /// <summary>Where the crowd's front should stand relative to a target: a little past it, so the first rows cover it.</summary>
    public float FrontOffset { get; set; } = 0.45f;

    /// <summary>The crowd's pace over the ground for a detour to a marker and back, in world units per second.</summary>
    public float MarkerPace { get; set; } = 4f;

    /// <summary>How far a marker may stand for a detour with <paramref name="seconds"/> to spare: there and back at
    /// <see cref="MarkerPace"/>, after a second to react and aim.</summary>
    float MarkerReach(float seconds) => Math.Max(0f, seconds - 1f) * MarkerPace / 2f;

    // Seconds before the ball can next come down on the player's half: the rest of its flight to the bot's half,
    // then a whole flight back; none while it is not flying away.
    float SecondsToSpare()
    {
        if (!referee.IsAlive()) return 0f;
        BezierWalkerWithSpeed walker = referee!.pathFollower;
        if (!walker.fly || !walker.isGoingForward || !(walker.speed > 0f)) return 0f;
        return ((1f - walker.CurveTime) / walker.speed) + (1f / walker.speed);
    }

    /// <summary>The world spot (x, z) the autopilot is steering the formation's front to; none while it has no target yet.</summary>
    public Vector2? Goal => hasGoal ? goal : null;

    /// <summary>What the autopilot is doing this frame, for logs and tests.</summary>
    public AutopilotActivity Activity { get; internal set; }

    public bool PointerHeld => held;
    public Vector2 Pointer => pointer;

    /// <summary>The frame times of the source it wraps, when that has any.</summary>
    public bool TryGetFrameTime(long frame, out float seconds)
    {
        seconds = 0f;
        return inner is not null && inner.TryGetFrameTime(frame, out seconds);
    }

    public void Apply(long frame, InputState input)
    {
        inner?.Apply(frame, input);
        Scene? active = engine.ActiveScene;
        if (!ReferenceEquals(active, scene)) Enter(active, input);
        if (active is null) return;
        if (engine.Time.TimeScale <= 0f) return;

        if (drag.IsAlive()) PlayMatch(input);
        else PlayMenu(active, input);
    }

    void Enter(Scene? active, InputState input)
    {
        scene = active;
        sceneStart = engine.Time.UnscaledClock;
        referee = active?.FindObjectOfType<Traectory_Ball>();
        shaper = active?.FindObjectOfType<TraectoryNew>();
        drag = active?.FindObjectOfType<ControllerUsers>();
        match = active?.FindObjectOfType<UI_script>();
        field.Enter(active);
        ball = referee.IsAlive() && referee!.ball.IsAlive() ? referee.ball
            : shaper.IsAlive() && shaper!.ball.IsAlive() ? shaper.ball
            : active?.Find("Ball");
        gate = null;
        station = null;
        botStation = null;
        if (active is not null)
        {
            foreach (Component c in active.AllComponents)
            {
                if (c is Add_units { bot: false } g) gate ??= g;
                else if (c is SendFly { bot: false } s) station ??= s;
                else if (c is SendFly { bot: true } b) botStation ??= b;
            }
        }
        playButton = null;
        nextPlayLookup = 0;
        hasSeen = false;
        hasGoal = false;
        pressPointIndex = 0;
        releaseTapNext = false;
        nextTap = sceneStart + 1.0;
        Release(input);
    }

    // --- the match ---

    void PlayMatch(InputState input)
    {
        ControllerUsers controller = drag!;
        if (!controller.IsActiveAndEnabled || !controller.stopControll)
        {
            Activity = AutopilotActivity.Idle;
            Release(input);
            return;
        }

        if (held && pressedLastFrame && input.PointerOwnedByUi)
        {
            // The press landed on a button or a blocking panel: lift the finger and press somewhere else.
            pressPointIndex = (pressPointIndex + 1) % PressPoints.Length;
            Release(input);
            return;
        }
        pressedLastFrame = false;

        Vector2 formation = Flat(controller.Transform.Position);
        Vector2 target = ChooseTarget(formation);
        // The ball and the coins come first; otherwise the crowd keeps off the hazards on its half.
        if (Activity is not (AutopilotActivity.Receive or AutopilotActivity.Harvest or AutopilotActivity.Gate))
            target = field.Avoid(target, match.IsAlive() ? match!.PlayerContainer.Transform.ChildCount : 0, MinX, MaxX);
        Track(target);
        if (!hasGoal) return;

        if (!held)
        {
            pressPoint = PressPoints[pressPointIndex];
            pointer = pressPoint;
            dragStart = formation;
            held = true;
            pressedLastFrame = true;
            input.SetPointer(pointer, true);
            return;
        }

        Vector2 aim = new(Math.Clamp(goal.X, MinX, MaxX), Math.Clamp(goal.Y, MinZ, MaxZ));
        Vector2 wanted = pressPoint + new Vector2((aim.X - dragStart.X) / DragScaleX, (aim.Y - dragStart.Y) / DragScaleZ);
        float maxStep = PointerSpeed * engine.Time.UnscaledDeltaTime;
        Vector2 delta = wanted - pointer;
        float length = delta.Length();
        pointer = length <= maxStep || length < 1e-6f ? wanted : pointer + (delta * (maxStep / length));
        pointer = Vector2.Clamp(pointer, new Vector2(0.01f), new Vector2(0.99f));
        input.SetPointer(pointer, true);
    }

    Vector2 ChooseTarget(Vector2 formation)
    {
        if (match.IsAlive() && match!.IsHarvesting)
        {
            Activity = AutopilotActivity.Harvest;
            return NearestCoin(formation) is Vector2 coin ? Front(coin) : ReadySpot;
        }

        // The ball comes first; between flights a person also dodges bombs, takes the gate and feeds the station.
        if (Incoming() is Vector2 landing)
        {
            Activity = AutopilotActivity.Receive;
            return Front(landing);
        }
        if (DodgeDistance > 0f && (IncomingBomb(formation) ?? field.IncomingBomb(formation, Explode.KillRadius + 3f)) is Vector2 blast)
        {
            // Step sideways out of the blast, toward the middle of the field.
            Activity = AutopilotActivity.Dodge;
            float side = blast.X > 0f ? -1f : 1f;
            return new Vector2(Math.Clamp(blast.X + side * DodgeDistance, MinX, MaxX), formation.Y);
        }
        bool timeToSpare = TimeToSpare(formation);
        if (timeToSpare && gate.IsAlive() && gate!.IsOpen)
        {
            // The front row itself walks into it: a one-row crowd short of the gate would wait there for ever.
            Activity = AutopilotActivity.Gate;
            return Flat(gate.Transform.Position);
        }
        if (WaitingForServe())
        {
            // The serve waits for the crowd: a marker on the way is taken first.
            if (field.Marker(formation, float.MaxValue) is Vector2 first) return TakeMarker(first);
            Activity = AutopilotActivity.Serve;
            return ServeSpot;
        }
        if (timeToSpare && StationWorthFeeding())
        {
            Activity = AutopilotActivity.Station;
            return Flat(station!.Transform.Position);
        }

        // While the ball is away, a marker is worth the detour if the crowd can be there and back before the ball
        // can come down on its half again.
        if (timeToSpare && field.Marker(formation, MarkerReach(SecondsToSpare())) is Vector2 near) return TakeMarker(near);
        Activity = AutopilotActivity.Ready;
        return ReadySpot;
    }

    // Where the ball will come down on the player's half, while it flies there.
    Vector2? Incoming()
    {
        if (referee.IsAlive())
        {
            BezierWalkerWithSpeed walker = referee!.pathFollower;
            return walker.fly && !walker.isGoingForward && referee.playerPosMarker.IsAlive() ? Flat(referee.playerPosMarker.Transform.Position) : null;
        }
        if (shaper.IsAlive())
        {
            PatchFollower follower = shaper!.ballScript;
            return follower.Flying && !follower.PlayerSide && shaper.playerPosMarker.IsAlive() ? Flat(shaper.playerPosMarker.Transform.Position) : null;
        }
        // A rally without the referee: follow the ball itself while it is over the player's half.
        return ball.IsAlive() && ball!.ActiveInHierarchy && ball.Transform.Position.Z < 0f ? Flat(ball.Transform.Position) : null;
    }

    /// <summary>How far from its ready spot, in world units, the crowd may stand and still set off for a gate or the station.</summary>
    public float MaxDetour { get; set; } = 12f;

    // A detour pays only when the crowd can be back before the ball is: early in a flight toward the bot's half,
    // or while nobody has served yet, and only from near the middle of its half, where every landing is in reach.
    bool TimeToSpare(Vector2 formation)
    {
        if (referee.IsAlive())
        {
            BezierWalkerWithSpeed walker = referee!.pathFollower;
            if (walker.fly && walker.CurveTime > 0.6f) return false;
        }
        return Vector2.Distance(formation, ReadySpot) < MaxDetour;
    }

    bool WaitingForServe()
    {
        if (referee.IsAlive())
            return !referee!.pathFollower.fly && referee.startGameTrigger.IsAlive() && referee.startGameTrigger.ActiveInHierarchy;
        // No serve trigger on the path: the crowd serves by walking into the ball hovering over the serve point.
        return shaper.IsAlive() && !shaper!.ballScript.Flying && ball.IsAlive() && ball!.Transform.Position.Z < 0f && IsShown(ball);
    }

    // The ball's first child is hidden during the pause after a goal.
    static bool IsShown(GameObject ball) => ball.ActiveInHierarchy && ball.Transform.GetChild(0) is { } first && first.GameObject.ActiveSelf;

    Vector2 TakeMarker(Vector2 marker)
    {
        Activity = AutopilotActivity.Marker;
        return Front(marker);
    }

    Vector2 Front(Vector2 spot) => new(spot.X, spot.Y + FrontOffset);

    /// <summary>How far to the side the crowd steps from an incoming bomb's landing point, in world units; 0 never steps aside.</summary>
    public float DodgeDistance { get; set; } = 8f;

    /// <summary>Units the crowd keeps beyond a bomb's cost before it feeds the station, so the rally never goes short.</summary>
    public int StationReserve { get; set; } = 8;

    // Worth it when the station is armed and empty-handed and the crowd can pay for a whole bomb and still play.
    bool StationWorthFeeding()
    {
        if (!station.IsAlive() || !station!.IsActiveAndEnabled || station.BombUnderWay || !station.boxCollider.Enabled) return false;
        if (!station.unitsContainer.IsAlive()) return false;
        return station.unitsContainer.Transform.ChildCount >= station.NeedUnits + StationReserve;
    }

    // The landing point of an opponent's bomb that will come down within the blast's reach of the formation.
    Vector2? IncomingBomb(Vector2 formation)
    {
        if (!botStation.IsAlive()) return null;
        Transform t = botStation!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Traectory_Bomb? path = t.GetChild(i)!.GetChild(0)?.GameObject.GetComponent<Traectory_Bomb>();
            if (path is null || !path.pathFollower.IsAlive() || !path.pathFollower.fly || path.pathFollower.isGoingForward) continue;
            Vector3 land = path.Landing;
            var spot = new Vector2(land.X, land.Z);
            // The formation's front row is its origin; the rows reach about four back.
            if (Vector2.Distance(spot, formation + new Vector2(0f, -2f)) < Explode.KillRadius + 3f) return spot;
        }
        return null;
    }

    Vector2? NearestCoin(Vector2 formation)
    {
        GameObject? container = match!.CoinsContainer;
        if (!container.IsAlive()) return null;
        Transform t = container!.Transform;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject coin = t.GetChild(i)!.GameObject;
            if (!coin.IsAlive() || !coin.ActiveInHierarchy) continue;
            Vector2 at = Flat(coin.Transform.Position);
            float d = Vector2.DistanceSquared(at, formation);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = at;
            }
        }
        return best;
    }

    // A person takes a moment to react to something new, and never aims exactly; small drifts of a target
    // they already follow (a sinking coin) are followed at once, with the same aim error. A new kind of target
    // is a new target, even where the last one was (a coin falling where the ball came down), and a coin still
    // there after a while is aimed at afresh: a person sees the crowd standing beside it and corrects.
    internal void Track(Vector2 target)
    {
        double now = engine.Time.UnscaledClock;
        if (!hasSeen || Vector2.Distance(target, seen) > 0.75f || Activity != seenActivity
            || (Activity == AutopilotActivity.Harvest && now - seenSince > HarvestReaimSeconds))
        {
            hasSeen = true;
            fresh = true;
            seenSince = now;
            seenActivity = Activity;
            reactionDelay = random.Range(MinReaction, MaxReaction);
        }
        seen = target;
        if (fresh)
        {
            if (now - seenSince < reactionDelay) return;
            fresh = false;
            // The serve trigger, the harvest's coins, the gate, the station and the markers wait for the crowd: a
            // person steers onto them with care.
            float error = Activity is AutopilotActivity.Serve or AutopilotActivity.Harvest or AutopilotActivity.Gate or AutopilotActivity.Station
                or AutopilotActivity.Marker
                ? AimError * 0.25f
                : AimError;
            aimError = error > 0f
                ? new Vector2(random.Range(-error, error), random.Range(-error, error))
                : Vector2.Zero;
        }
        goal = seen + aimError;
        hasGoal = true;
    }

    // --- the menu ---

    void PlayMenu(Scene active, InputState input)
    {
        Activity = AutopilotActivity.Menu;
        if (releaseTapNext)
        {
            releaseTapNext = false;
            Release(input);
            return;
        }

        double now = engine.Time.UnscaledClock;
        if (!playButton.IsAlive() && now >= nextPlayLookup)
        {
            playButton = active.Find("Play");
            nextPlayLookup = now + 0.5;
        }
        if (!playButton.IsAlive() || !playButton!.ActiveInHierarchy || now < nextTap) return;
        if (PlayPoint(active, playButton) is not Vector2 at) return;

        pointer = at;
        held = true;
        releaseTapNext = true;
        nextTap = now + 1.5;
        input.SetPointer(at, true);
    }

    /// <summary>The viewport point at which a finger would touch the object named "Play": its UI rect or its 3D collider.</summary>
    public Vector2? PlayPoint(Scene active, GameObject play)
    {
        ArgumentNullException.ThrowIfNull(active);
        ArgumentNullException.ThrowIfNull(play);
        InputState input = engine.Input;
        if (play.GetComponent<RectTransform>() is { LayoutPass: > 0 } rect)
        {
            Vector2 c = rect.Rect.Center;
            return new Vector2(c.X / input.ScreenWidth, 1f - (c.Y / input.ScreenHeight));
        }

        Camera? camera = active.MainCamera;
        if (camera is null) return null;
        Vector3 centre = play.GetComponent<Collider>() is Collider collider
            ? play.Transform.TransformPoint(collider.Center)
            : play.Transform.Position;
        Vector3 v = camera.WorldToViewportPoint(centre);
        if (v.Z <= 0f || v.X is < 0f or > 1f || v.Y is < 0f or > 1f) return null;
        return new Vector2(v.X, v.Y);
    }

    void Release(InputState input)
    {
        if (held) input.SetPointer(pointer, false);
        held = false;
        pressedLastFrame = false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
