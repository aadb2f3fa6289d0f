/*
 * Plays the same seed and level twice, with and without the gizmos drawn, and demands equal
 * journals and equal final places for the scene's objects. A difference means that drawing has
 * touched the state of the game.
 */
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.EndToEnd;

/// <summary>The developer view draws the game's geometry and never changes what is played.</summary>
public sealed class DeveloperViewTests
{
    [Theory]
    [InlineData(31, 9)]
    [InlineData(32, 45)]
    public void AMatchWithTheDeveloperViewOpen_PlaysExactlyAsOneWithout(int seed, int level)
    {
        List<string> Play(bool view)
        {
            using var run = new GameRun(seed, level);
            bool drew = false;
            for (int frame = 0; frame < 60 * 40; frame++)
            {
                // The frame is taken in two halves here, where Step would run it whole, so that
                // the drawing falls between the update and the end of the frame.
                run.Engine.UpdateFrame(GameRun.DefaultFrameTime);
                if (view)
                {
                    run.Gizmos.Enabled = true;
                    run.Engine.ActiveScene?.DrawGizmos();
                    drew |= run.Gizmos.Lines.Count > 0;
                    run.Gizmos.Clear();
                    run.Gizmos.Enabled = false;
                }
                run.Engine.EndFrame();
            }
            // Without this check the comparison would also pass if the view had drawn nothing at
            // all.
            Assert.Equal(view, drew);
            // What was logged, and where every object of the match ended up.
            IEnumerable<string> places = run.Engine.ActiveScene!.AllObjects
                .Select(o => $"{o.Name} {o.ActiveSelf} {o.Transform.Position} {o.Transform.Rotation}");
            return [.. run.Engine.Journal.Lines, .. places];
        }

        Assert.Equal(Play(view: false), Play(view: true));
    }
}
