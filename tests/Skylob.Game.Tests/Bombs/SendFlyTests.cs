/*
 * Drives a bomb station through contact, filling, throw and recharge, with real crowds on the
 * field. Setup makes the world, one crowd and its station, and Touch brings the crowd's first unit
 * onto the pad; the tests then step through fixed times and read the station, the crowd and the
 * log. The times rest on one unit being taken each tenth of a second, so a change of that pace
 * shifts most of the waits here. Curves in the static PublicParams are set before the station is
 * built.
 */
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.State;
using Skylob.Game.Tests.Crowds;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

/// <summary>The bomb station: what a contact takes from its crowd, the count and gauge, the throw, the recharge and the bot's list.</summary>
[Collection("Game")]
public sealed class SendFlyTests
{
    static readonly Vector3 StationAt = new(-6, 0, -5);

    // The crowd stands away from the station; a touch brings its first unit, with its place and proxy, onto the
    // station's pad, and the next physics step reports the contact.
    static (BombWorld W, Crowd Crowd, SendFly Station) Setup(int units, float need, bool bot = false, int level = 0)
    {
        var w = new BombWorld(level);
        // Replaces the need curve once the world exists and before the station is made. The caller
        // owns the returned world and must dispose of it.
        BombWorld.Curve(ref PublicParams.need_units, need);
        Vector3 crowdAt = bot ? new Vector3(0, 0, 14) : new Vector3(0, 0, -14);
        Crowd crowd = w.World.BuildCrowd(bot, crowdAt, units);
        SendFly station = w.Station(crowd, bot ? new Vector3(6, 0, 5) : StationAt, bot);
        // One step with the crowd still 9 units or more away in z, so the station is running
        // before the first contact.
        w.World.Step();
        return (w, crowd, station);
    }

    static void Touch(BombWorld w, SendFly station, Crowd crowd)
    {
        // Needs at least one unit. Place, proxy and unit move together so that all three agree on
        // where the unit stands.
        Vector3 at = station.Transform.Position;
        crowd.Place(0).Transform.Position = at;
        crowd.Proxy(0).Transform.Position = at;
        crowd.Unit(0).Transform.Position = at;
        w.World.Step();
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4, where rounding away from zero
    /// would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(5.5f, 6)]
    [InlineData(8.5f, 8)]
    [InlineData(4.4f, 4)]
    public void NeedUnits_RoundsTheCurveToTheNearest_HalvesToEven(float curve, int need)
    {
        (BombWorld w, _, SendFly station) = Setup(units: 3, need: curve);
        using (w) Assert.Equal(need, station.NeedUnits);
    }

    // need, already counted, crowd size → units the batch takes. A crowd with enough to spare fills the station;
    // otherwise its spare count is the stop value of the count itself: 3 of 10 with a crowd of 5 takes one.
    [Theory]
    [InlineData(10, 3, 5, 1)]
    [InlineData(10, 3, 20, 7)]
    [InlineData(10, 0, 2, 1)]
    [InlineData(4, 0, 4, 3)]
    [InlineData(4, 0, 5, 4)]
    public void Batch_StopsAtItsStopValue_AndNeverTakesTheLastUnit(int need, int counted, int crowdSize, int taken)
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units: crowdSize, need: need);
        using (w)
        {
            // Sets the count directly, as if earlier batches had filled the station this far.
            station.currentUnits = counted;
            Touch(w, station, crowd);
            // Longer than the largest batch needs: seven units take about 0.7 s.
            w.World.StepSeconds(3f);

            // The stop value is the lower of the need and the crowd less one. With need 4, a crowd
            // of 4 stops at 3 and keeps one unit; a crowd of 5 gives all 4.
            Assert.Equal(crowdSize - taken, crowd.Size);
            Assert.Equal(crowdSize - taken, crowd.Proxies.Transform.ChildCount);
            Assert.True(crowd.Size >= 1);
        }
    }

    [Fact]
    public void Contact_ByACrowdOfOne_IsIgnored()
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units: 1, need: 3);
        using (w)
        {
            Touch(w, station, crowd);
            w.World.StepSeconds(1f);
            Assert.Equal(1, crowd.Size);
            // The ignored contact does not use up the station: it stays open for a later crowd.
            Assert.True(station.enableOn);
        }
    }

    [Fact]
    public void Batch_WhoseCrowdIsBlownAwayDuringTheWait_EndsWithoutTakingAnything()
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units: 6, need: 4);
        using (w)
        {
            Touch(w, station, crowd);
            // The kills come right after the contact, before the first unit is taken a tenth of a
            // second later, so the batch wakes to an empty crowd.
            for (int i = 0; i < crowd.Size; i++) crowd.Unit(i).DieFast();
            w.World.StepSeconds(1f);

            Assert.Equal(0, station.currentUnits);
            Assert.Equal(0, crowd.Size);
        }
    }

    [Fact]
    public void TakenUnit_GlidesToTheStationsFront_AndIsDestroyedOnArrival_ItsProxyAtOnce()
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units: 3, need: 5);
        using (w)
        {
            // Units are taken from the end of the list, so child 2 of three goes first. Both
            // references are kept because the unit leaves its parent and the proxy is destroyed.
            GameObject last = crowd.Units.Transform.GetChild(2)!.GameObject;
            GameObject proxy = crowd.Proxies.Transform.GetChild(2)!.GameObject;
            // 8 units from the station: a glide of 0.8 s at 10 units a second.
            // The glide ends one unit toward −z of the station in world axes, however the station is turned.
            station.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            Vector3 away = StationAt + new Vector3(0, 0, -8);
            crowd.Place(2).Transform.Position = away;
            crowd.Proxy(2).Transform.Position = away;
            last.Transform.Position = away;
            Touch(w, station, crowd);
            // Just over a tenth of a second: enough for one unit to be taken, too short for a
            // second.
            w.World.StepSeconds(0.12f);

            // With its tag cleared and no parent, the gliding unit no longer belongs to the crowd,
            // though it is still on the field.
            Assert.Equal("Untagged", last.Tag);
            Assert.Null(last.Transform.Parent);
            Assert.False(proxy.IsAlive());
            w.World.StepSeconds(0.7f);
            Assert.True(last.IsAlive());
            Assert.True(Vector3.Distance(last.Transform.Position, StationAt + new Vector3(0, 0, -1)) < 1f, $"gliding at {last.Transform.Position}");
            w.World.StepSeconds(0.1f);
            Assert.False(last.IsAlive());
        }
    }

    // Two batches may overlap and run the count past the need: the counter shows every count, the same text for
    // the same count each time.
    [Theory]
    [InlineData(0, "<color='#FBD700'>1</color>/10")]
    [InlineData(9, "<color='#FBD700'>10</color>/10")]
    [InlineData(11, "<color='#FBD700'>12</color>/10")]
    public void Counter_ShowsEachCount_AlsoPastTheNeed(int counted, string shown)
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units: 20, need: 10);
        using (w)
        {
            // Starting at 11 of 10 stands for a second batch that comes after the need is met; the
            // next unit still counts, to 12.
            station.currentUnits = counted;
            Touch(w, station, crowd);
            w.World.StepSeconds(0.12f);
            Assert.Equal(shown, station.counter!.Text);
        }
    }

    [Fact]
    public void Counter_ShowsTheGoldCountOverTheNeed_AndResetsAtTheLaunch()
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units: 20, need: 10);
        using (w)
        {
            station.currentUnits = 2;
            Touch(w, station, crowd);
            w.World.StepSeconds(0.12f);
            Assert.Equal("<color='#FBD700'>3</color>/10", station.counter!.Text);

            // Going from 2 to 10 takes eight tenths of a second in all, and the remaining 0.9 s
            // covers the wait until the throw.
            w.World.StepSeconds(0.8f + 0.9f);
            Assert.Equal("<color='#FBD700'>0</color>/10", station.counter.Text);
            // The launch empties the gauge along with the text and turns the collider off, so no
            // contact is taken while the station recharges.
            Assert.Equal(0f, station.progress!.FillAmount);
            Assert.False(station.boxCollider.Enabled);
            // The log gives the station's x and z, each with one decimal.
            Assert.Contains(w.World.Engine.Log.Lines, l => l.StartsWith("bomb ", StringComparison.Ordinal) && l.Contains(" from player launched at (-6.0, -5.0)", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Gauge_ClosesAFifthOfItsGapPerTenthOfASecond_TowardTheShareCounted()
    {
        (BombWorld w, _, SendFly station) = Setup(units: 3, need: 4);
        using (w)
        {
            station.currentUnits = 2;
            // Uses a long frame so that a single step makes a change large enough to check.
            w.World.FrameTime = 0.04f;
            w.World.Step();
            // min(1, 5 × 0.04) = 0.2 of the gap from 0 to 0.5.
            Assert.Equal(0.1f, station.progress!.FillAmount, 4);
            w.World.Step();
            // The second frame closes a fifth of what is left: 0.1 + 0.2 × 0.4 = 0.18.
            Assert.Equal(0.18f, station.progress.FillAmount, 4);
        }
    }

    [Fact]
    public void FullStation_ThrowsOnce_RechargesDark_AndReArmsEmptyAfterItsDelay()
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units: 10, need: 2);
        using (w)
        {
            // Read from the curve, so the waits below follow the delay if it is tuned.
            float delay = PublicParams.bomb_delay_player.Evaluate(0f);
            Touch(w, station, crowd);
            // Two units take 0.2 s, the throw follows within 0.9 s, and 0.02 s is margin.
            w.World.StepSeconds(0.2f + 0.9f + 0.02f);

            Assert.Equal(1, w.World.Count("BombRig"));
            Assert.False(station.icon!.ActiveSelf);
            Assert.True(station.BombUnderWay);
            // Ends shortly before the delay is over, with the collider still off; the next 0.15 s
            // carry the station past it.
            w.World.StepSeconds(delay - 0.1f);
            Assert.False(station.boxCollider.Enabled);
            w.World.StepSeconds(0.15f);
            Assert.True(station.boxCollider.Enabled);
            Assert.True(station.icon.ActiveSelf);
            Assert.False(station.BombUnderWay);
            Assert.Equal(0, station.currentUnits);
        }
    }

    [Fact]
    public void DeveloperKey_ThrowsItsKindFromAnEmptyStation_ThenTheStationReArms()
    {
        (BombWorld w, _, SendFly station) = Setup(units: 3, need: 4);
        using (w)
        {
            long now = w.World.Engine.Time.FrameCount;
            // Keys are scripted by frame number, counted from the present one: pressed in the next
            // frame and released in the one after.
            var keys = new InputScript().Key(now + 1, Key.Alpha3, true).Key(now + 2, Key.Alpha3, false);
            w.World.Engine.InputSource = keys;
            w.World.Step(3);
            w.World.StepSeconds(1f);

            GameObject rig = w.Scene.AllObjects.First(o => o.Name == "BombRig" && o.IsAlive());
            // Kinds count from zero, so key 3 throws kind 2.
            Assert.Equal(2, rig.GetComponentInChildren<ActivateBomb>()!.kind);
            // The key needs no units: nothing was counted before the throw and nothing is
            // afterwards.
            Assert.Equal(0, station.currentUnits);
        }
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void BotStation_IsInTheBotsList_WhileTheBotHasThreeUnitsOrMore(int units, bool listed)
    {
        (BombWorld w, Crowd crowd, SendFly station) = Setup(units, need: 8, bot: true);
        using (w)
        {
            // Slightly over a second, time enough for the list to be brought up to date.
            w.World.StepSeconds(1.1f);
            Assert.Equal(listed, crowd.Bots!.target_list.Contains(station.GameObject));
            if (!listed) return;

            // The crowd drops from three units to two, below the limit, and the station must leave
            // the list again.
            crowd.Unit(2).DieFast();
            w.World.StepSeconds(1.1f);
            Assert.DoesNotContain(station.GameObject, crowd.Bots.target_list);
        }
    }

    // A station built without a piece says so once and plays on without it: with no templates it takes nothing,
    // with no counter it still fills and throws.
    [Theory]
    [InlineData("templates", "has no bomb templates", 5, false)]
    [InlineData("counter", "has no counter", 3, true)]
    public void Station_MissingAPiece_SaysSoOnce_AndPlaysOnWithoutIt(string missing, string line, int left, bool throws)
    {
        // Does not use Setup, which already steps the world once: the piece has to be gone before
        // the station's first step.
        using var w = new BombWorld();
        BombWorld.Curve(ref PublicParams.need_units, 2f);
        Crowd crowd = w.World.BuildCrowd(false, new Vector3(0, 0, -14), 5);
        SendFly station = w.Station(crowd, StationAt);
        if (missing == "templates") station.bombs = [];
        else station.counter = null;
        w.World.Step();
        Touch(w, station, crowd);
        w.World.StepSeconds(2f);

        // With a need of 2, a station without a counter takes two of the five and leaves 3; one
        // without templates leaves all 5.
        Assert.Equal(left, crowd.Size);
        // Single fails on a second matching line as well, so the message may not repeat during the
        // two seconds.
        Assert.Single(w.World.Engine.Log.Lines, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Equal(throws, w.World.Engine.Log.Lines.Any(l => l.Contains(" from player launched at ", StringComparison.Ordinal)));
    }
}
