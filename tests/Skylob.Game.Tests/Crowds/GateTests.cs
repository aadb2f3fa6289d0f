/*
 * Runs one reinforcement gate beside one crowd and checks its whole cycle: timed opening, figures
 * popping up, the taking, the closing and the next opening. Setup writes the gate's delay into
 * static parameters, builds the crowd and gate and takes a first step; Enter then moves a unit
 * into the gate. Tests that are not about timing use a delay of 30 s and open the gate themselves
 * with CreateUnits, so that no timed opening interferes. The shared collection keeps these tests
 * from running in parallel with others in it, which matters because the parameters are static.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Game.Tests.Bombs;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

/// <summary>The reinforcement gate: when it opens, what it shows, what it gives and to whom, and when it stays shut.</summary>
[Collection("Game")]
public sealed class GateTests
{
    /// <summary>
    /// The delay is set before the gate exists and takes its first step. Passing start: false
    /// leaves out that step, so a test can still change the gate before it begins to run.
    /// </summary>
    static (BombWorld W, Crowd Crowd, Add_units Gate) Setup(int units, float delay, bool bot = false, int seed = 7, bool start = true)
    {
        var w = new BombWorld(seed: seed);
        if (bot) BombWorld.Curve(ref PublicParams.add_units_delay_bot, delay);
        else BombWorld.Curve(ref PublicParams.add_units_delay_player, delay);
        // Each crowd starts 20 units from the centre line, on its own side.
        Crowd crowd = w.World.BuildCrowd(bot, bot ? new Vector3(0, 0, 20) : new Vector3(0, 0, -20), units);
        Add_units gate = LevelScene.Gate(w.Scene, bot ? FieldLayout.BotGate : FieldLayout.PlayerGate, bot, crowd.Units);
        if (start) w.World.Step();
        return (w, crowd, gate);
    }

    // Walks the first unit, with its place and proxy, into the gate; the next physics step reports the contact.
    static void Enter(BombWorld w, Crowd crowd, Add_units gate, int unit = 0)
    {
        // The gate stands at height 1 and units walk at 0, so only its x and z are used.
        Vector3 at = gate.Transform.Position with { Y = 0f };
        // If the place and proxy stayed behind, the unit would be drawn back towards them instead
        // of staying in the gate.
        crowd.Place(unit).Transform.Position = at;
        crowd.Proxy(unit).Transform.Position = at;
        crowd.Unit(unit).Transform.Position = at;
        w.World.Step();
    }

    // The first opening comes at the earlier of 4 s and the gate's delay.
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(6f, 4f)]
    [InlineData(4f, 4f)]
    public void FirstOpening_ComesAtTheEarlierOfFourSecondsAndTheDelay(float delay, float opensAt)
    {
        (BombWorld w, _, Add_units gate) = Setup(units: 10, delay);
        using (w)
        {
            // Setup has already used one frame, hence the subtraction. With a delay of 6 the gate
            // is checked at 3.95 s, still shut, and at 4.05 s, open.
            w.World.StepSeconds(opensAt - 0.05f - w.World.FrameTime);
            Assert.False(gate.IsOpen);
            w.World.StepSeconds(0.1f);
            Assert.True(gate.IsOpen);
            Vector3 at = gate.Transform.Position;
            // Only x varies from one opening to the next; y and z stay fixed.
            Assert.InRange(at.X, -6f, 6f);
            Assert.Equal(1f, at.Y);
            Assert.Equal(FieldLayout.PlayerGate.Z, at.Z);
        }
    }

    [Fact]
    public void OpenGate_ShowsItsGroupOneFigureATenthApart_ThreeToSevenInAll()
    {
        var sizes = new HashSet<int>();
        // The group size is drawn at random, so twelve seeds are tried; the check at the end asks
        // for at least three different sizes, which a constant could not pass.
        for (int seed = 0; seed < 12; seed++)
        {
            (BombWorld w, _, Add_units gate) = Setup(units: 10, delay: 30f, seed: seed);
            using (w)
            {
                gate.CreateUnits();
                int gives = gate.Gives;
                Assert.InRange(gives, 3, 7);
                sizes.Add(gives);
                Transform figures = gate.container_all.Transform;
                // Counts active figures, since the container holds them from the start and the
                // gate reveals them one by one.
                int Shown() => Enumerable.Range(0, figures.ChildCount).Count(i => figures.GetChild(i)!.GameObject.ActiveSelf);
                Assert.Equal(0, Shown());
                w.World.StepSeconds(0.11f);
                Assert.Equal(1, Shown());
                w.World.StepSeconds(0.1f);
                Assert.Equal(2, Shown());
                // By now 1.21 s have passed, and even a group of seven is complete after about 0.7
                // s.
                w.World.StepSeconds(1f);
                Assert.Equal(gives, Shown());
            }
        }
        Assert.True(sizes.Count >= 3, $"group sizes seen: {string.Join(", ", sizes)}");
    }

    [Fact]
    public void Taking_WhileTwoFiguresHavePoppedUp_GivesTheWholeGroup_AndClosesTheGate()
    {
        (BombWorld w, Crowd crowd, Add_units gate) = Setup(units: 10, delay: 30f);
        using (w)
        {
            gate.CreateUnits();
            int gives = gate.Gives;
            // Two figures are showing at 0.21 s while a group has at least three, so the taking
            // falls in the middle of the reveal.
            w.World.StepSeconds(0.21f);
            Enter(w, crowd, gate);
            w.World.Step(2);

            Assert.Equal(10 + gives, crowd.Size);
            Assert.False(gate.IsOpen);
            Assert.False(gate.container_all.ActiveSelf);
            Assert.Contains($"gate player gives {gives} units to player", w.World.Engine.Log.Lines);
        }
    }

    [Fact]
    public void TwoUnits_EnteringInOneStep_CollectTheGroupOnce()
    {
        (BombWorld w, Crowd crowd, Add_units gate) = Setup(units: 10, delay: 30f);
        using (w)
        {
            gate.CreateUnits();
            int gives = gate.Gives;
            Vector3 at = gate.Transform.Position with { Y = 0f };
            // Both units are placed before any step runs, so their contacts arrive together.
            // Calling Enter twice would step in between, and the gate would be closed for the
            // second.
            for (int u = 0; u < 2; u++)
            {
                crowd.Place(u).Transform.Position = at;
                crowd.Proxy(u).Transform.Position = at;
                crowd.Unit(u).Transform.Position = at;
            }
            w.World.Step(3);

            Assert.Equal(10 + gives, crowd.Size);
        }
    }

    // The served crowd's size at a check → whether the gate opens. 83 + 7 is the crowd cap of 90.
    [Theory]
    [InlineData(83, true)]
    [InlineData(84, false)]
    public void Gate_OpensOnlyForACrowdOf83OrFewer(int units, bool opens)
    {
        (BombWorld w, _, Add_units gate) = Setup(units, delay: 1f);
        using (w)
        {
            w.World.StepSeconds(1.1f);
            Assert.Equal(opens, gate.IsOpen);
        }
    }

    [Fact]
    public void OpenGate_ClosesAtTheNextCheck_OnceItsCrowdPasses83_AndTellsTheBot()
    {
        (BombWorld w, Crowd crowd, Add_units gate) = Setup(units: 80, delay: 1f, bot: true);
        using (w)
        {
            int removed = 0;
            // The gate raises this event when it withdraws, and the count below shows that it does
            // so only once.
            gate.BotTargetDel.AddListener(() => removed++);
            w.World.StepSeconds(1.1f);
            Assert.True(gate.IsOpen);
            // 80 + 5 = 85 passes the limit of 83 while the gate is open. Nobody enters it, so only
            // the timed check, due within the 1 s delay, can close it.
            crowd.Bots!.CreateBot(5);
            w.World.StepSeconds(1.1f);

            Assert.False(gate.IsOpen);
            Assert.Equal(1, removed);
        }
    }

    [Fact]
    public void CrowdOf85_TakingAGroup_GetsNothing_AndTheGateClosesAllTheSame()
    {
        (BombWorld w, Crowd crowd, Add_units gate) = Setup(units: 80, delay: 30f);
        using (w)
        {
            gate.CreateUnits();
            // The crowd grows after the gate has opened. With a delay of 30 s and only a few steps
            // run, the closing must come from the contact and not from a timed check.
            crowd.Player!.CreatePlayers(5);
            w.World.Step(2);
            Enter(w, crowd, gate);
            w.World.Step(2);

            Assert.Equal(85, crowd.Size);
            Assert.False(gate.IsOpen);
        }
    }

    [Fact]
    public void AfterATaking_TheGateOpensAgainAfterItsDelay_AtANewSpot()
    {
        (BombWorld w, Crowd crowd, Add_units gate) = Setup(units: 10, delay: 1.5f);
        using (w)
        {
            w.World.StepSeconds(1.6f);
            // The delay starts over at the taking: 1.4 s later the gate is still shut, and 0.15 s
            // after that, past 1.5 s in all, it is open.
            Enter(w, crowd, gate);
            Assert.False(gate.IsOpen);
            w.World.StepSeconds(1.4f);
            Assert.False(gate.IsOpen);
            w.World.StepSeconds(0.15f);

            Assert.True(gate.IsOpen);
            Assert.InRange(gate.Transform.Position.X, -6f, 6f);
            Assert.Equal(1f, gate.Transform.Position.Y);
        }
    }

    [Fact]
    public void Gate_WithoutFigures_SaysSoOnce_AndNeverOpens()
    {
        (BombWorld w, _, Add_units gate) = Setup(units: 10, delay: 1f, start: false);
        using (w)
        {
            // Runs backwards because each detached figure shortens the child list; going forwards
            // would skip every other one. It has to happen before the first step, hence start:
            // false.
            for (int i = gate.container_all.Transform.ChildCount - 1; i >= 0; i--)
                gate.container_all.Transform.GetChild(i)!.SetParent(null, worldPositionStays: false);
            // Five seconds cover several delays of 1 s and also the 4 s limit on the first
            // opening, so a message repeated at each attempt would show up in the log.
            w.World.StepSeconds(5f);

            Assert.False(gate.IsOpen);
            Assert.Single(w.World.Engine.Log.Lines, l => l.Contains("has no figures", StringComparison.Ordinal));
        }
    }
}
