using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Feel;
using Skylob.Game.Match;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>The steps both rallies share: marking where a flight comes down, and scoring the goal by the side the ball fell on.</summary>
internal static class Landing
{
    /// <summary>A flight toward the bot side: its crowd runs to the hidden bot marker; the line and the player's marker go.</summary>
    public static void TowardBots(LineRenderer line, GameObject botMarker, GameObject playerMarker, BotsScript bots, float x, float z)
    {
        line.Enabled = false;
        botMarker.Transform.Position = new Vector3(x, 0.1f, z);
        playerMarker.SetActive(false);
        bots.AddTarget(botMarker);
    }

    /// <summary>A flight toward the player: the line and the player's marker show, its ring growing from <paramref name="from"/>
    /// to <paramref name="to"/> over <paramref name="seconds"/>; the bot's crowd lets its marker go.</summary>
    /// <returns>The ring's growth, which replaces <paramref name="growing"/> (killed first), run in one of <paramref name="growths"/>.</returns>
    public static Tween TowardPlayer(LineRenderer line, GameObject playerMarker, GameObject botMarker, BotsScript bots, Tween? growing,
        TweenTurns growths, float x, float z, float from, float to, float seconds)
    {
        line.Enabled = true;
        playerMarker.Transform.Position = new Vector3(x, 0.1f, z);
        playerMarker.SetActive(true);
        bots.RemoveTarget(botMarker);
        growing?.Kill();
        Transform ring = playerMarker.Transform.GetChild(0)!;
        ring.LocalScale = new Vector3(from);
        // A faster ball grows the marker more slowly: callers pass ten times the speed, in seconds.
        return growths.Keep(ring.TweenScale(new Vector3(to), seconds, growths.Free)).SetEase(Ease.Linear);
    }

    /// <summary>The wait from a goal to the next serve.</summary>
    public static readonly WaitForSeconds ServeWait = new(1f);

    /// <summary>Scores for the side opposite the one the ball came down on and starts that side's serve; then leaves the
    /// goal mark on the ground and returns its pop.</summary>
    /// <param name="marks">The referee's goal marks: one that has shrunk away is shown again rather than a new one made.</param>
    /// <param name="pops">The referee's pops of its marks, one of which the pop runs in.</param>
    public static Tween Goal(Component referee, Transform ball, UI_script ui, Template cross, List<GameObject> marks,
        TweenTurns pops, RepeatSequence<bool> resetTo)
    {
        if (ball.Position.Z > 0f)
        {
            ui.AddScore(true);
            resetTo.Start(true);
        }

        // Read again: the score may have moved things. Landings lie at least 1 from the centre line.
        if (ball.Position.Z < 0f)
        {
            ui.AddScore(false);
            resetTo.Start(false);
        }

        Vector3 at = ball.Position;
        var place = new Vector3(at.X, 0.1f, at.Z);
        GameObject mark = ShowSpentMark(marks, place) ?? NewMark(referee, cross, marks, place);
        mark.Transform.LocalScale = new Vector3(0.2f);
        return pops.Keep(mark.Transform.TweenScale(Vector3.One, 0.5f, pops.Free)).SetEase(Ease.OutBack);
    }

    static GameObject NewMark(Component referee, Template cross, List<GameObject> marks, Vector3 place)
    {
        GameObject mark = referee.Instantiate(cross, place, Quaternion.Identity);
        marks.Add(mark);
        return mark;
    }

    // A mark that has shrunk away, moved to the new place with its pieces back and its puff thrown again from the
    // start of its own numbers, so it looks as a new one would; null when every mark is still on show.
    static GameObject? ShowSpentMark(List<GameObject> marks, Vector3 place)
    {
        for (int i = marks.Count - 1; i >= 0; i--)
        {
            GameObject mark = marks[i];
            if (!mark.IsAlive())
            {
                marks.RemoveAt(i);
                continue;
            }
            if (mark.GetComponent<FadeAfter>() is not { IsSpent: true } fade) continue;
            mark.Transform.Position = place;
            fade.Restart();
            for (int c = 0; c < mark.Transform.ChildCount; c++)
            {
                if (mark.Transform.GetChild(c)!.GameObject.GetComponent<ParticleBurst>() is not { } puff) continue;
                puff.OwnSeed = puff.OwnSeed;
                if (puff.PlayOnAwake) puff.Play();
            }
            return mark;
        }
        return null;
    }
}
