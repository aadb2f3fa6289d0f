/*
 * Builds the gates that add figures to a crowd and connects the bot's gates to its list of
 * targets. BuildGates needs the finished CrowdRig, because every gate is given the units'
 * container it serves. Gate assembles the object with its trigger, figures and frame all switched
 * off, then hands the group, frame and label to Add_units, which holds them from there on.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Art;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

// The reinforcement gates: one per side, and a second one for the bot on the harder levels.
public static partial class LevelScene
{
    /// <summary>
    /// The layout in Gate is made for 7. An eighth figure would join the back row at x 1.2 and
    /// leave that row off centre.
    /// </summary>
    public const int GateFigures = 7;

    static void BuildGates(Scene scene, LevelRig level, CrowdRig crowds)
    {
        level.HideAtEnd(Gate(scene, FieldLayout.PlayerGate, bot: false, crowds.PlayerUnits).GameObject);
        // One gate per position in the plan; an empty list leaves the bot without any.
        foreach (Vector3 at in level.Plan.BotGates)
        {
            Add_units gate = Gate(scene, at, bot: true, crowds.BotUnits);
            GameObject target = gate.GameObject;
            BotsScript bots = crowds.Bots;
            // Both listeners capture this pass's own target, so the object removed is the very one
            // that was added, even with several gates.
            gate.BotTargetAdd.AddListener(() => bots.AddTarget(target));
            gate.BotTargetDel.AddListener(() => bots.RemoveTarget(target));
            level.HideAtEnd(target);
        }
    }

    /// <summary>A gate: a trigger that moves across the field, the group of figures it shows and an arch with its "+N" sign.</summary>
    /// <remarks>The gate stands at height 1 when open, so its figures and arch sit one unit below its origin.</remarks>
    internal static Add_units Gate(Scene scene, Vector3 at, bool bot, GameObject served)
    {
        Color team = Palette.Team(scene, bot);
        GameObject root = scene.CreateObject("Add_units");
        root.Layer = GameLayers.Pickups;
        // Only x and z of the given position count; its height is replaced by 1.
        root.Transform.Position = new Vector3(at.X, 1f, at.Z);
        Triggers.MovedBox(root, FieldLayout.GateTriggerSize, Vector3.Zero).Enabled = false;

        GameObject figures = Shapes.Empty(root, "Figures");
        for (int i = 0; i < GateFigures; i++)
        {
            // Four in front and three behind, all turned to the camera.
            int row = i < 4 ? 0 : 1;
            // The front row stands at x -0.9, -0.3, 0.3 and 0.9, the back row at -0.6, 0 and 0.6,
            // so each rear figure shows through a gap.
            float x = row == 0 ? -0.9f + 0.6f * i : -0.6f + 0.6f * (i - 4);
            GameObject figure = Shapes.Empty(figures, "Figure", new Vector3(x, -1f, row * 0.45f));
            figure.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            (GameObject model, _) = FigureArt.Build(figure, Shapes.Lighter(team, 0.25f));
            model.Transform.LocalScale = new Vector3(0.8f);
            Animator animator = model.AddComponent<Animator>();
            foreach (AnimationClip clip in FigureClips.GateFigure()) animator.AddState(clip);
            // Each figure is off as well as the group, so activating the group alone shows nobody;
            // figures must also be switched on one by one.
            figure.SetActive(false);
        }
        figures.SetActive(false);

        GameObject frame = Shapes.Empty(root, "Frame", new Vector3(0, -1f, 0));
        Color post = Shapes.Lighter(team, 0.45f);
        Shapes.Part(frame, "Pad", shape: PrimitiveShape.Disc, position: new Vector3(0, 0.02f, 0.2f), scale: new Vector3(3.2f, 1, 1.9f),
            color: team.WithAlpha(0.4f));
        // The posts run from the ground to 2.4, and the lintel starts at 2.3 (2.45 less 0.15), so
        // they overlap without a gap.
        Shapes.Part(frame, "PostL", shape: PrimitiveShape.Box, position: new Vector3(-1.4f, 1.2f, 0.2f), scale: new Vector3(0.22f, 2.4f, 0.22f),
            color: post, shadow: true);
        Shapes.Part(frame, "PostR", shape: PrimitiveShape.Box, position: new Vector3(1.4f, 1.2f, 0.2f), scale: new Vector3(0.22f, 2.4f, 0.22f),
            color: post, shadow: true);
        Shapes.Part(frame, "Lintel", shape: PrimitiveShape.Box, position: new Vector3(0, 2.45f, 0.2f), scale: new Vector3(3.05f, 0.3f, 0.3f),
            color: team);
        GameObject sign = Shapes.Empty(frame, "Sign", new Vector3(0, 3.2f, 0.2f));
        // No text is set here; the label goes to the gate's script below.
        TextMesh label = sign.AddComponent<TextMesh>();
        label.CharacterSize = 0.9f;
        label.Color = Palette.Gold;
        frame.SetActive(false);

        Add_units gate = root.AddComponent<Add_units>();
        gate.bot = bot;
        gate.units_real_container = served;
        gate.container_all = figures;
        gate.frame = frame;
        gate.label = label;
        return gate;
    }
}
