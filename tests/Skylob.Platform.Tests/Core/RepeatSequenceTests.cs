/*
 * Plays small scripts of starts and stops twice, once with a coroutine per start and once with a
 * single RepeatSequence shared by all starts, and expects identical logs. Stepper does the counted
 * step and notes name, steps left and frame; Play builds a fresh engine for each run, so the two
 * cannot affect each other.
 */
using System.Collections;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;

namespace Skylob.Platform.Tests.Core;

/// <summary>A sequence started again and again runs exactly as the written-out sequence it stands for.</summary>
public sealed class RepeatSequenceTests
{
    static readonly WaitForSeconds Wait = new(0.05f);

    sealed class Runs
    {
        public string Name = "";
        public int Left;
    }

    /// <summary>Runs counted steps both ways: as a written-out sequence, and through one repeat sequence.</summary>
    sealed class Stepper : Behaviour
    {
        public readonly List<string> Calls = new();
        RepeatSequence<Runs>? repeat;

        bool Step(Runs r)
        {
            Calls.Add($"{r.Name} {r.Left}@{Time.FrameCount}");
            // The count is noted before it drops, and false ends the run: a start with 3 steps
            // logs 3, 2 and 1, the first as "a 3@3" if started at frame 0, since 0.05 s is three
            // frames.
            return --r.Left > 0;
        }

        IEnumerator WrittenOut(Runs r)
        {
            while (true)
            {
                yield return Wait;
                if (!Step(r)) yield break;
            }
        }

        public void Begin(bool written, string name, int steps)
        {
            var r = new Runs { Name = name, Left = steps };
            // The written-out way gets its own coroutine per start. The other way keeps one
            // RepeatSequence, made on first use, so overlapping runs must share it without mixing
            // their counts.
            if (written) StartCoroutine(WrittenOut(r));
            else (repeat ??= new RepeatSequence<Runs>(this, Wait, Step)).Start(r);
        }
    }

    // What happens at which frame: "start NAME STEPS", "off" (the object switched off), "on".
    public static TheoryData<string[]> Scripts => new()
    {
        { ["0 start a 3", "0 start b 2", "4 start c 4", "30 start d 1", "31 start e 2"] },
        { ["0 start a 5", "7 off", "9 on", "9 start b 2", "10 start c 3"] },
        { ["0 start a 1", "1 off", "2 start b 2", "3 on", "3 start c 2", "3 start d 2"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void StartsOverlappingOrAfterAStop_StepOnTheSameFramesInTheSameOrder_AsTheWrittenOutSequence(string[] script)
    {
        List<string> expected = Play(script, written: true);
        // Two empty logs would be equal too, so the comparison needs this guard.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Play(script, written: false));
    }

    static List<string> Play(string[] script, bool written)
    {
        using var game = new EngineFixture();
        Stepper stepper = game.Add<Stepper>("stepper");
        for (int frame = 0; frame < 60; frame++)
        {
            // Lines due in this frame run in script order, before the step. So "3 on" must stand
            // ahead of "3 start c 2", or c would be started on an inactive object.
            foreach (string line in script)
            {
                string[] w = line.Split(' ');
                if (int.Parse(w[0]) != frame) continue;
                if (w[1] == "off") stepper.GameObject.SetActive(false);
                else if (w[1] == "on") stepper.GameObject.SetActive(true);
                else stepper.Begin(written, w[2], int.Parse(w[3]));
            }
            game.Step();
        }
        return stepper.Calls;
    }
}
