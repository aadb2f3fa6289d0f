/*
 * Plays three input scripts, an empty one, a pointer drag and a held arrow key, each in its own
 * game run with the same seed, and compares where the player's crowd ends. The drag has to move it
 * well away from the idle run's place, and the key has to leave it where the drag did.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Tests.EndToEnd;
using Skylob.Platform.Input;

namespace Skylob.Game.Tests.Crowds;

/// <summary>The arrow keys steer the player's crowd by pressing and dragging the pointer, so they move it as a drag does.</summary>
public sealed class KeySteeringTests
{
    const int From = 120, Frames = 45;

    static Vector3 FormationAfter(IInputSource input, Func<GameRun, IInputSource, IInputSource>? wrap = null)
    {
        using var run = new GameRun(seed: 4, autoplay: false);
        run.Engine.InputSource = wrap is null ? input : wrap(run, input);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        // Ends each run at frame 175 (120 + 45 + 10), however many frames the wait for the match
        // took, so the positions are comparable.
        run.Step(From + Frames + 10 - (int)run.Engine.Time.FrameCount);
        return run.Engine.ActiveScene!.FindObjectOfType<ControllerUsers>()!.Transform.Position;
    }

    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    public void AHeldArrow_MovesTheCrowd_ExactlyAsTheSameDragByPointer(Key key, float dx, float dy)
    {
        var keys = new InputScript().Key(From, key, true).Key(From + Frames, key, false);
        var drag = new InputScript();
        var at = new Vector2(0.5f, 0.5f);
        drag.Pointer(From, at.X, at.Y, true);
        for (int i = 1; i < Frames; i++)
        {
            // One frame's travel at 60 frames a second, kept inside the 0 to 1 screen range.
            at = Vector2.Clamp(at + new Vector2(dx, dy) * KeySteering.Speed / 60f, Vector2.Zero, Vector2.One);
            drag.Pointer(From + i, at.X, at.Y, true);
        }
        drag.Pointer(From + Frames, at.X, at.Y, false);

        Vector3 still = FormationAfter(new InputScript());
        Vector3 dragged = FormationAfter(drag);
        Vector3 steered = FormationAfter(keys, (run, script) => GameSetup.Steering(run.Engine, script));

        // Without this check, two crowds that never moved would pass as equal.
        Assert.True(Vector3.Distance(still, dragged) > 2f, $"the drag moved the crowd from {still} to {dragged}");
        Assert.True(Vector3.Distance(dragged, steered) < 1e-3f, $"the drag left the crowd at {dragged}, the keys at {steered}");
    }
}
