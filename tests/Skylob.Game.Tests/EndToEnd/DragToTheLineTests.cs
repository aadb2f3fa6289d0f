/*
 * Drags the player's crowd with scripted pointer moves and checks in each frame that no position
 * has become NaN or infinite. A drag is a flat array of numbers, which Script turns into one
 * pointer event per frame, and Crowd then lists the figures and their proxies. The field pieces
 * are put away first, because gates and bombs change the number of units, which has to be the same
 * at the end.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.EndToEnd;

/// <summary>Quick drags of the player's crowd to the centre line and along it, in the first match.</summary>
public sealed class DragToTheLineTests
{
    /// <summary>
    /// The array holds 2 numbers for the press and 3 for each leg, so its length must be 2 plus a
    /// multiple of 3. The first drag goes from (0.5, 0.3) to (0.4, 1.0) in 20 frames.
    /// </summary>
    public static TheoryData<string, float[]> Drags => new()
    {
        // Each drag: press at the first point, then (x, y, frames) legs; viewport units, the line near y = 1.
        { "diagonal, quick", [0.5f, 0.3f, 0.4f, 1.0f, 20] },
        { "straight, at once", [0.5f, 0.3f, 0.5f, 1.0f, 2] },
        { "straight, slow", [0.5f, 0.3f, 0.5f, 1.0f, 90] },
        { "diagonal the other way", [0.5f, 0.3f, 0.7f, 0.95f, 12] },
        { "steep from the corner", [0.1f, 0.2f, 0.6f, 1.0f, 8] },
        { "up, then along the line", [0.5f, 0.3f, 0.5f, 0.95f, 10, 0.05f, 0.95f, 30, 0.95f, 0.95f, 40] },
        { "along the line, to and fro", [0.2f, 0.9f, 0.8f, 0.9f, 6, 0.2f, 0.92f, 6, 0.8f, 0.98f, 6] },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DragToTheLine_LeavesEveryFigureAndProxyFinite_AndLosesNoUnit(string name, float[] drag)
    {
        using var run = new GameRun(seed: 1, autoplay: false, script: Script(drag, pressAt: 60));
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        FieldPieces.PutAway(scene);
        Transform units = scene.Find("Player")!.Transform.Find("Units")!;
        // Lets the crowd settle before its units are counted; the pointer goes down at about the
        // end of this wait.
        run.Step(50);
        int before = units.ChildCount;

        // Long enough for the slowest drag: pressed at 60, it arrives after 90 frames at 150 and
        // lets go at 210.
        for (int frame = 0; frame < 300; frame++)
        {
            run.Step();
            // Checked after each step and not just at the end, so the message names the first
            // frame in which a position went bad.
            foreach (Unit_rb proxy in Crowd<Unit_rb>(scene, "Proxies"))
                Assert.True(IsFinite(proxy.Transform.Position), $"{name}: a proxy at {proxy.Transform.Position}, frame {run.Engine.Time.FrameCount}");
            foreach (Unit_real unit in Crowd<Unit_real>(scene, "Units"))
                Assert.True(IsFinite(unit.Transform.Position), $"{name}: a unit at {unit.Transform.Position}, frame {run.Engine.Time.FrameCount}");
        }

        Assert.Equal(before, units.ChildCount);
        Assert.DoesNotContain(run.Engine.Log.Lines, l => l.StartsWith("physics:", StringComparison.Ordinal));
    }

    static InputScript Script(float[] drag, long pressAt)
    {
        var script = new InputScript();
        var at = new Vector2(drag[0], drag[1]);
        long frame = pressAt;
        script.Pointer(frame, at.X, at.Y, true);
        for (int i = 2; i + 2 < drag.Length + 1; i += 3)
        {
            var to = new Vector2(drag[i], drag[i + 1]);
            int frames = (int)drag[i + 2];
            for (int f = 1; f <= frames; f++)
            {
                // The cast keeps the division from being done in integers, and f runs from 1 to
                // frames, so a leg ends exactly on its target. With 2 frames from y = 0.3 to 1.0
                // the points are 0.65 and 1.0.
                Vector2 p = Vector2.Lerp(at, to, f / (float)frames);
                script.Pointer(++frame, p.X, p.Y);
            }
            at = to;
        }
        // The pointer stays down for 60 frames after the last leg, so the crowd is also tested
        // while it is held at the line.
        script.Pointer(frame + 60, at.X, at.Y, false);
        return script;
    }

    /// <summary>
    /// Children without the component are passed over; a missing "Player" or container fails the
    /// test instead of giving an empty crowd that would pass unchecked.
    /// </summary>
    static IEnumerable<T> Crowd<T>(Scene scene, string container) where T : Component
    {
        Transform parent = scene.Find("Player")!.Transform.Find(container)!;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i)?.GameObject.GetComponent<T>() is { } c) yield return c;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
