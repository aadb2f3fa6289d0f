using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Game.Trajectory;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

// The trajectory tools in the match: the developer view's aiming line from the player's station, and on some
// levels a launch pad with its target standing in the decor beside the field.
public static partial class LevelScene
{
    /// <summary>Where the decor pad and its target stand: beyond the left wall and far enough up the field to be in
    /// the camera's sight, clear of the field and the crowds.</summary>
    public static readonly Vector3 DecorPadAt = new(-FieldLayout.DecorNearX - 1.8f, 0f, 21f);
    public static readonly Vector3 DecorPadTargetAt = new(-FieldLayout.DecorNearX - 1.8f, 0f, 32f);

    static void BuildTrajectoryTools(Scene scene, LevelRig level, CrowdRig crowds)
    {
        BuildAimingLine(scene, crowds);
        if (level.Plan.DecorPad) BuildDecorPad(scene);
    }

    /// <summary>The station's throw at the bot's formation, predicted with no drag: shown only in the developer view.</summary>
    static void BuildAimingLine(Scene scene, CrowdRig crowds)
    {
        GameObject aim = scene.CreateObject("AimingLine");
        GameObject from = scene.CreateObject("AimFrom", aim);
        from.Transform.Position = FieldLayout.PlayerStation + new Vector3(0f, 1f, 0f);
        // The projection moves its line to the throw's start: it stands there already, so opening the view moves nothing.
        GameObject lineObject = scene.CreateObject("Projection", aim);
        lineObject.Transform.Position = from.Transform.Position;
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.Enabled = false;
        ParabolicProjection projection = lineObject.AddComponent<ParabolicProjection>();
        // About two seconds of flight, a point every other step: the whole throw and a little beyond.
        projection.MaxIterations = 100;
        projection.SegmentStepModulo = 2f;
        AimingLine aiming = aim.AddComponent<AimingLine>();
        aiming.projection = projection;
        aiming.station = from;
        aiming.target = crowds.BotPlaces.Transform;
    }

    /// <summary>A launch pad with chevrons pointing at its target, a ringed disc eleven units on. Nothing that plays
    /// goes out there, so nothing is ever launched; the developer view shows its arc.</summary>
    static void BuildDecorPad(Scene scene)
    {
        GameObject target = scene.CreateObject("PadTarget");
        target.Transform.Position = DecorPadTargetAt;
        Shapes.Part(target, "Disc", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.02f, 0), scale: new Vector3(2.4f, 1, 2.4f),
            color: new Color(0.95f, 0.95f, 0.9f));
        Shapes.Part(target, "Ring", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.03f, 0), scale: new Vector3(1.6f, 1, 1.6f),
            color: Palette.BotTeam);
        Shapes.Part(target, "Bull", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.04f, 0), scale: new Vector3(0.7f, 1, 0.7f),
            color: new Color(0.95f, 0.95f, 0.9f));
        PropulsionTarget mark = target.AddComponent<PropulsionTarget>();
        mark.size = 0.3f;

        GameObject pad = scene.CreateObject("PropulsionPad");
        pad.Transform.Position = DecorPadAt;
        Shapes.Part(pad, "Base", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.1f, 0), scale: new Vector3(2.6f, 0.2f, 2.6f),
            color: new Color(0.25f, 0.27f, 0.32f), shadow: true);
        Shapes.Part(pad, "Top", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.22f, 0), scale: new Vector3(2.2f, 0.05f, 2.2f),
            color: new Color(0.3f, 0.85f, 1f));
        Vector3 toward = Vector3.Normalize(DecorPadTargetAt - DecorPadAt);
        float yaw = MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI;
        for (int i = 0; i < 2; i++)
        {
            // Each chevron is two bars meeting at a point toward the target.
            Vector3 at = new Vector3(0, 0.26f, -0.35f + i * 0.6f);
            Shapes.Part(pad, "ChevronL", shape: PrimitiveShape.Box, position: at + new Vector3(-0.22f, 0, 0), scale: new Vector3(0.6f, 0.02f, 0.14f),
                color: Color.White, eulerDegrees: new Vector3(0, yaw - 35f, 0));
            Shapes.Part(pad, "ChevronR", shape: PrimitiveShape.Box, position: at + new Vector3(0.22f, 0, 0), scale: new Vector3(0.6f, 0.02f, 0.14f),
                color: Color.White, eulerDegrees: new Vector3(0, yaw + 35f, 0));
        }
        BoxCollider trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.2f, 1f, 2.2f);
        trigger.Center = new Vector3(0, 0.5f, 0);
        PropulsionPad launcher = pad.AddComponent<PropulsionPad>();
        launcher.target = target.Transform;
        launcher.reachTime = 1.5f;
    }
}
