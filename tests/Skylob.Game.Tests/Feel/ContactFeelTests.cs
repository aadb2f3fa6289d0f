/*
 * Watches a rally frame by frame through the condition passed to RunUntil, which is called before
 * each step. Contacts are found by comparing the flight's state with that of the frame before, and
 * each one opens a short window in which the ball's art must change shape. Goals are found by the
 * rise of the total score. Misses are gathered in a list, so that one run reports them together.
 */
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Feel;

/// <summary>The ball's squash at its contacts and the held picture at goals, on both kinds of rally.</summary>
public sealed class ContactFeelTests
{
    /// <summary>Frames after a contact within which the squash must show.</summary>
    const int SquashWithin = 3;

    [Theory]
    [InlineData(0, 3)]    // the spline rally
    [InlineData(9, 4)]    // the path rally
    [InlineData(59, 6)]
    public void EveryServeReturnAndLanding_SquashesTheBall_AndEveryGoalHoldsThePicture(int level, int seed)
    {
        using var run = new GameRun(seed, level);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        EndToEnd.FieldPieces.PutAway(scene);
        GameObject ball = scene.Find("Ball")!;
        IBallFlight flight = ball.GetComponent<IBallFlight>()!;
        // The squash is read from the ball's last child, so the order of its children matters
        // here.
        Transform art = ball.Transform.GetChild(ball.Transform.ChildCount - 1)!;
        UI_script match = scene.FindObjectOfType<UI_script>()!;

        (bool Flying, bool TowardBots) last = (flight.InFlight, flight.TowardBots);
        // A sinceContact of -1 means that no contact is being watched; 0 marks the frame of the
        // contact.
        int goals = 0, contacts = 0, sinceContact = -1;
        bool squashed = false;
        var missed = new List<string>();
        run.RunUntil(() =>
        {
            // Stops when both scores together reach GoalsToWin, and before the goal check below,
            // so the goal that completes that sum is not tested for a hold.
            if (!match.IsAlive() || match.PlayerScore + match.BotScore == UI_script.GoalsToWin) return true;
            var now = (flight.InFlight, flight.TowardBots);
            // A serve, a return or a landing: the flight starts, turns or ends.
            if (now != last && (now.InFlight || last.Flying))
            {
                contacts++;
                sinceContact = 0;
                squashed = false;
            }
            last = now;
            if (sinceContact >= 0)
            {
                // Stretching counts as well as flattening: a ratio of 0.85 or 1.15 passes the
                // limit, 0.95 does not.
                squashed |= MathF.Abs(art.LocalScale.Y / art.LocalScale.X - 1f) > 0.1f;
                // The verdict falls once the count reaches 4, so the contact's own frame and the
                // three after it are looked at.
                if (++sinceContact > SquashWithin)
                {
                    if (!squashed) missed.Add($"contact {contacts} ({(now.InFlight ? "in flight" : "landed")})");
                    sinceContact = -1;
                }
            }

            int scored = match.PlayerScore + match.BotScore;
            if (scored > goals)
            {
                goals = scored;
                // Read in the same frame in which the score is seen to rise, so a hold that began
                // later would count as missing.
                if (!run.Engine.FrameHold.IsHolding) missed.Add($"goal {goals} did not hold the picture");
            }
            return false;
        }, 60 * 240, "two goals");

        Assert.Empty(missed);
        // Guards against an empty pass: a run with no contacts or goals would leave the list of
        // misses empty too.
        Assert.True(goals >= 2 && contacts > goals, $"the run saw serves, returns and goals ({contacts} contacts, {goals} goals)");
    }
}
