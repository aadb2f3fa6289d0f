/*
 * Covers the single unit of a crowd: how it follows its place, picks its animation, dies in four
 * ways, fights, hops and reacts to contacts. Units are tested alone through Lone, in a fight
 * through Duel, or placed by hand through Spawn, all in one CrowdWorld that is new for each test
 * case. The field myPlace is central: it holds the proxy a unit follows, and for a charging bot
 * unit the opponent it runs at. Tests let the world step once before they change a unit, so that
 * its first run is over, and read coins and remains afterwards.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

public sealed class UnitTests : IDisposable
{
    readonly CrowdWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A lone unit (no crowd script, so no re-pairing) that follows a bare marker instead of its proxy.</summary>
    Unit_real Lone(bool bot, Vector3 at, bool first = false)
    {
        // Without the crowd script nothing sets myPlace again, so the marker assigned below stays
        // in force.
        Crowd crowd = world.BuildCrowd(bot, at, units: 1, withScript: false);
        Unit_real unit = crowd.Unit(0);
        // Set before the step, so the flag is in place when the unit first runs.
        unit.first = first;
        world.Step();
        // Replaces the proxy only after the first step; the position is then set again, so the
        // unit starts exactly on its marker with no gap to close.
        unit.myPlace = world.Object("Marker", at);
        unit.Transform.Position = at;
        return unit;
    }

    /// <summary>
    /// The limit lies beyond 0.25 past the line, which is still allowed, and 0.3 is over it. Bot
    /// units come from the other side, so their sign is reversed, and a unit in the fight may
    /// cross.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, false, true)]
    [InlineData(false, 0.25f, false, false)]
    [InlineData(false, 0.3f, true, false)]
    [InlineData(true, -0.3f, false, true)]
    [InlineData(true, -0.25f, false, false)]
    [InlineData(true, -0.3f, true, false)]
    public void CentreLine_RemovesAUnitPastIt_WithoutRemains_ExceptInTheFight(bool bot, float z, bool fight, bool gone)
    {
        Unit_real unit = Lone(bot, new Vector3(0, 0, bot ? 3 : -3));
        if (fight) unit.FightMode();
        // The marker moves along with the unit; left behind, it would pull the unit back toward
        // its own side during the step.
        unit.myPlace!.Transform.Position = new Vector3(0, 0, z);
        unit.Transform.Position = new Vector3(0, 0, z);
        world.Step();

        Assert.Equal(gone, unit.IsDestroyed);
        Assert.Equal(0, world.Count(CrowdWorld.RemainsName));
    }

    [Theory]
    [InlineData(0.004f, false)]
    [InlineData(0.1f, true)]
    public void Motion_PicksIdleOrRun_ByTheDistanceMovedInAFrame(float perFrame, bool runs)
    {
        world.FrameTime = 0.1f; // the glide then lands exactly on the marker each frame
        Unit_real unit = Lone(bot: false, new Vector3(0, 0, -5));
        world.Step(3);
        // Several frames are needed because the animation is chosen only every other frame.
        for (int i = 0; i < 4; i++)
        {
            unit.myPlace!.Transform.Position += new Vector3(perFrame, 0, 0);
            world.Step();
        }

        Assert.Equal(runs ? unit.RunAnimation : unit.IdleAnimation, unit.CurrentAnimation);
        // A move of 0.1 a frame times 10 gives 1, to which the unit's own RandomSpeedCoof is
        // added; idling plays at plain speed 1.
        Assert.Equal(runs ? 1f + unit.RandomSpeedCoof : 1f, unit.animator.Speed, 4);
    }

    [Fact]
    public void FirstUnit_UsesFixedMotionValues_AndTurnsAtTenPerSecond()
    {
        world.FrameTime = 0.05f;
        Unit_real unit = Lone(bot: false, new Vector3(0, 0, -5), first: true);
        Assert.Equal(("idle_1", "run_1", 0.2f, 0f), (unit.IdleAnimation, unit.RunAnimation, unit.RandomSpeedCoof, unit.RandomRotationCoof));
        world.Step(3);
        // Sets the facing to +z, so the turn measured below starts from a known angle.
        unit.mesh_unit_real.Transform.Rotation = Quaternion.Identity;

        unit.myPlace!.Transform.Position += new Vector3(0.2f, 0, 0); // half the gap per frame at 0.05 s: 0.1
        world.Step();

        // The unit covers half of the 0.2 gap, so its playing speed is 0.1 × 10 + 0.2 = 1.2.
        Assert.Equal(0.1f * 10f + 0.2f, unit.animator.Speed, 4);
        // Half-way (10 × 0.05) from facing +z toward facing +x.
        Assert.Equal(45f, MathUtil.ToEuler(unit.mesh_unit_real.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void PlayAnimation_DoesNotRestartTheCurrentState()
    {
        Unit_real unit = Lone(bot: false, new Vector3(0, 0, -5));
        // Switched off, the unit no longer picks an animation itself, so only the calls below
        // change the state.
        unit.Enabled = false;
        unit.PlayAnimation("run_2");
        world.Step(20);
        float played = unit.animator.NormalizedTime;
        // Makes sure the clip is well past its start; otherwise a restart could not be told from
        // no restart.
        Assert.True(played > 0.2f);

        unit.PlayAnimation("run_2");
        Assert.Equal(played, unit.animator.NormalizedTime);
        unit.PlayAnimation("idle_3");
        Assert.Equal("idle_3", unit.animator.CurrentState);
        // A different state, in contrast, starts from its beginning.
        Assert.Equal(0f, unit.animator.NormalizedTime);
    }

    public static TheoryData<string, string?, bool, bool> Deaths => new()
    {
        // death, remains left, partner destroyed, moved to layer 0
        { nameof(Unit_real.Die), CrowdWorld.RemainsName, true, true },
        { nameof(Unit_real.DieHole), CrowdWorld.HoleRemainsName, true, true },
        { nameof(Unit_real.DieFight), CrowdWorld.RemainsName, false, true },
        { nameof(Unit_real.DieFast), null, true, false },
    };

    /// <summary>
    /// Looks the method up by name so a theory can pass the kind of death as text; the name must be
    /// that of a public method without parameters, or the call throws.
    /// </summary>
    static void Kill(Unit_real unit, string death) => typeof(Unit_real).GetMethod(death)!.Invoke(unit, null);

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Death_LeavesItsRemains_AndTreatsThePartnerAndLayerByKind(string death, string? remains, bool partnerGone, bool layer0)
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 2);
        world.Step();
        Unit_real unit = crowd.Unit(0);
        // Kept before the kill, because the test asks afterwards whether the partner went too.
        GameObject proxy = unit.myPlace!;

        Kill(unit, death);

        Assert.True(unit.IsDestroyed);
        Assert.Equal(partnerGone, proxy.IsDestroyed);
        // DieFast is the one kind that leaves the unit in its own layer.
        Assert.Equal(layer0 ? Layers.Default : GameLayers.Units_real, unit.GameObject.Layer);
        Assert.Equal(remains == CrowdWorld.RemainsName ? 1 : 0, world.Count(CrowdWorld.RemainsName));
        Assert.Equal(remains == CrowdWorld.HoleRemainsName ? 1 : 0, world.Count(CrowdWorld.HoleRemainsName));
        if (remains == CrowdWorld.RemainsName)
        {
            GameObject body = world.Scene.AllObjects.Last(o => o.Name == CrowdWorld.RemainsName);
            // Read before any step: remains are created with an upward speed of 10, and the full
            // throw only shows once they have run.
            Assert.Equal(10f, body.GetComponent<Rigidbody>()!.Velocity.Y, 4);
        }
    }

    [Theory]
    [InlineData(nameof(Unit_real.Die))]
    [InlineData(nameof(Unit_real.DieHole))]
    [InlineData(nameof(Unit_real.DieFast))]
    [InlineData(nameof(Unit_real.DieFight))]
    public void ChargingBotUnit_NeverTakesItsOpponentAlong(string death)
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 8), units: 1);
        world.Step();
        Unit_real bot = bots.Unit(0);
        bot.FightMode();
        // The partner is now a living opponent and no longer a proxy, so the usual removal of the
        // partner would kill a player unit for free.
        bot.myPlace = player.Unit(0).GameObject;

        Kill(bot, death);

        Assert.True(bot.IsDestroyed);
        Assert.False(player.Unit(0).IsDestroyed);
    }

    [Fact]
    public void PlayerUnitInTheFight_StillTakesItsProxyAlong()
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1);
        world.Step();
        Unit_real unit = player.Unit(0);
        GameObject proxy = unit.myPlace!;
        // The fight alone must not spare the partner: a player unit still follows its proxy, which
        // would be left over in the formation.
        unit.FightMode();

        unit.Die();

        Assert.True(proxy.IsDestroyed);
    }

    [Fact]
    public void SecondDeath_OnAUnitAlreadyGone_LeavesNoSecondRemains()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1);
        world.Step();
        Unit_real unit = crowd.Unit(0);

        unit.Die();
        // The unit is already gone, so this call and the two after it must do nothing; unguarded,
        // they would add two more ordinary remains and one hole remains.
        unit.Die();
        unit.DieHole();
        unit.DieFight();

        Assert.Equal(1, world.Count(CrowdWorld.RemainsName));
        Assert.Equal(0, world.Count(CrowdWorld.HoleRemainsName));
    }

    /// <summary>One player unit and one charging bot unit facing it across the line, neither crowd steering.</summary>
    (Unit_real Bot, Unit_real Opponent) Duel(float playerZ = -2f, float botZ = 2f)
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, playerZ), units: 1);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, botZ), units: 1);
        // Both crowds run for one frame before anything is changed, so the units are set up when
        // the fight starts.
        world.Step();
        Unit_real bot = bots.Unit(0);
        Unit_real opponent = player.Unit(0);
        bot.FightMode();
        // Aims the bot unit at the player unit; from here it runs at it and strikes when close.
        bot.myPlace = opponent.GameObject;
        // With both crowd scripts off, neither moves its crowd or pairs its units anew, so the
        // duel depends on the starting gap alone.
        player.Player!.Enabled = false;
        bots.Bots!.Enabled = false;
        return (bot, opponent);
    }

    [Fact]
    public void Strike_HappensOnce_Pays10Coins_AndTheBotFallsHalfASecondLater()
    {
        var (bot, opponent) = Duel();

        // IsDying turns true at the strike, half a second before the unit is removed, so coins and
        // effects are checked at that moment.
        world.RunUntil(() => bot.IsDying, 300);
        Assert.Equal(10, PublicParams.coins);
        Assert.Equal(1, world.Count(CrowdWorld.KillParticlesName));
        Assert.Equal(1, world.Count(CrowdWorld.KillCoinsName));

        // Ends two frames short of half a second after the strike; the two frames below bring the
        // fall.
        world.StepSeconds(0.5f - 2f / 60f);
        Assert.False(bot.IsDestroyed);
        world.Step(2);
        Assert.True(bot.IsDestroyed);
        Assert.Equal(1, world.Count(CrowdWorld.RemainsName));
        Assert.False(opponent.IsDestroyed);
        // Checked again after the fall, so neither the wait nor the death itself may pay a second
        // time.
        Assert.Equal(10, PublicParams.coins);
        Assert.Equal(1, world.Count(CrowdWorld.KillParticlesName));
    }

    [Fact]
    public void Strike_AtTheTopOfTheCoinRange_KeepsTheCoinsThere_NeverWrapsToADebt()
    {
        var (bot, _) = Duel();
        // Ten more coins would pass the top of the range by 7 and wrap to -2147483642, so the sum
        // has to stop at the maximum.
        PublicParams.coins = int.MaxValue - 3;

        world.RunUntil(() => bot.IsDying, 300);

        Assert.Equal(int.MaxValue, PublicParams.coins);
    }

    // The starting gaps put the strike on either phase of the animation tick, which fires every other frame.
    [Theory]
    [InlineData(-2f, 2f)]
    [InlineData(-2.3f, 2f)]
    [InlineData(-2f, 2.7f)]
    [InlineData(-3f, 3f)]
    public void Strike_ShowsTheAttack_WhateverFrameItFallsOn(float playerZ, float botZ)
    {
        var (bot, _) = Duel(playerZ, botZ);

        world.RunUntil(() => bot.IsDying, 300);
        // Five frames cover both phases of the two-frame tick and end well before the unit falls
        // at half a second.
        world.Step(5);

        Assert.Equal("attack_1", bot.CurrentAnimation);
        // The unit's own record and the animator are both checked, since one could change without
        // the other.
        Assert.Equal("attack_1", bot.animator.CurrentState);
    }

    [Fact]
    public void ChargingBotUnit_WithoutOpponent_TakesTheFirstPlayerUnitLeft_OrFallsWithoutCoins()
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 3);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 8), units: 1);
        world.Step();
        Unit_real bot = bots.Unit(0);
        Unit_real first = player.Unit(0), second = player.Unit(1), third = player.Unit(2);
        bot.FightMode();
        first.DieFast();
        // Leaves the bot unit with no opponent while two player units are still alive.
        bot.myPlace = null;

        world.Step();
        // The first unit is dead, so the search in order reaches the second.
        Assert.Same(second.GameObject, bot.myPlace);

        second.DieFast();
        third.DieFast();
        world.Step();
        world.Step();
        Assert.True(bot.IsDestroyed);
        // DieFast leaves no remains, so this one belongs to the bot unit.
        Assert.Equal(1, world.Count(CrowdWorld.RemainsName));
        // Falling for want of an opponent is no strike and pays nothing.
        Assert.Equal(0, PublicParams.coins);
    }

    /// <summary>
    /// Makes a unit unreachable although its object still exists, so a mere check for null would
    /// not notice. A text that matches no case changes nothing.
    /// </summary>
    static void PutOutOfReach(Unit_real unit, string how)
    {
        switch (how)
        {
            case "not a number":
                // Comparisons with NaN are false, so a test such as "closer than the reach" would
                // never succeed and the chase would not end.
                unit.Transform.Position = new Vector3(float.NaN, 0, float.NaN);
                break;
            case "infinitely far":
                // The distance is infinite, so no number of steps would close it.
                unit.Transform.Position = new Vector3(0, 0, float.NegativeInfinity);
                break;
            case "switched off":
                unit.GameObject.SetActive(false);
                break;
        }
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("infinitely far")]
    [InlineData("switched off")]
    public void ChargingBotUnit_WhoseOpponentIsOutOfReach_TakesOneItCanReach_OrFalls(string how)
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 3);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 8), units: 1);
        world.Step();
        // Keeps the crowd scripts from moving the units back or pairing them again after they are
        // put out of reach.
        player.Player!.Enabled = false;
        bots.Bots!.Enabled = false;
        Unit_real bot = bots.Unit(0);
        Unit_real first = player.Unit(0), second = player.Unit(1), third = player.Unit(2);
        bot.FightMode();
        bot.myPlace = first.GameObject;

        PutOutOfReach(first, how);
        world.Step();
        Assert.Same(second.GameObject, bot.myPlace);
        // One glide toward a NaN or infinite place would spoil the bot unit's own position for
        // good, so the opponent must be dropped before the move.
        Assert.True(MathUtil.IsFinite(bot.Transform.Position));

        PutOutOfReach(second, how);
        PutOutOfReach(third, how);
        // One more frame than for the first switch, as the bot unit first has to find that no one
        // is left and then fall.
        world.Step(2);
        Assert.True(bot.IsDestroyed, "with no one in reach the bot unit falls, so the fight can end");
        Assert.Equal(0, PublicParams.coins);
    }

    [Fact]
    public void ChargingBotUnit_ThatIsItselfNowhere_LeavesTheFight_WithoutRemains()
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 8), units: 1);
        world.Step();
        bots.Bots!.Enabled = false;
        Unit_real bot = bots.Unit(0);
        bot.FightMode();
        bot.myPlace = null;
        // A single NaN coordinate is enough: the bot unit then has no distance to anyone, however
        // near they stand.
        bot.Transform.Position = new Vector3(float.NaN, 0, 0);

        world.Step(2);

        Assert.True(bot.IsDestroyed);
        // There is no real place to put remains, so the unit goes without any.
        Assert.Equal(0, world.Count(CrowdWorld.RemainsName));
        // The player unit must not pay for a bot unit that drops out.
        Assert.False(player.Unit(0).IsDestroyed);
    }

    [Fact]
    public void Hop_LiftsTheTouchedModelAndItsNeighbours_TheNearerTheHigher_ThenSinksBack()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 0, withScript: false);
        Unit_real touched = Spawn(crowd, new Vector3(0, 0, -8));
        Unit_real near = Spawn(crowd, new Vector3(1, 0, -8));
        Unit_real far = Spawn(crowd, new Vector3(3, 0, -8));
        // Only 0.5 from the touched unit, so it would be lifted if it were not killed before the
        // hop.
        Unit_real dying = Spawn(crowd, new Vector3(0, 0, -7.5f));
        world.Step();

        dying.Die();
        touched.Jump();
        // The rise takes 0.1 s, so the hop is at its top here.
        world.StepSeconds(0.1f);

        // The touched model rises by 4 and the one at distance 1 by 3; at distance 3 nothing
        // moves.
        Assert.Equal(4f, Model(touched).LocalPosition.Y, 3);
        Assert.Equal(3f, Model(near).LocalPosition.Y, 3);
        Assert.Equal(0f, Model(far).LocalPosition.Y);
        Assert.Equal(0f, Model(dying).LocalPosition.Y);

        // The way down takes 0.3 s, and one frame more lets the last step land exactly on 0.
        world.StepSeconds(0.3f + 1f / 60f);
        Assert.Equal(0f, Model(touched).LocalPosition.Y);
        Assert.Equal(0f, Model(near).LocalPosition.Y);
    }

    [Theory]
    [InlineData(nameof(Unit_real.Die))]
    [InlineData(nameof(Unit_real.DieFast))]
    [InlineData("switched off")]
    public void Hop_OfTheNeighbours_EndsOnTheGround_WhenTheTouchedUnitGoesMidHop(string how)
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 0, withScript: false);
        Unit_real touched = Spawn(crowd, new Vector3(0, 0, -8));
        Unit_real near = Spawn(crowd, new Vector3(1, 0, -8));
        Unit_real nearer = Spawn(crowd, new Vector3(0.5f, 0, -8));
        world.Step();

        touched.Jump();
        // Half-way through the rise, so the neighbours are off the ground when the touched unit
        // goes.
        world.StepSeconds(0.05f);
        if (how == "switched off") touched.Enabled = false;
        else Kill(touched, how);
        // Longer than a whole hop of 0.4 s, so a model still in the air now would be stuck there.
        world.StepSeconds(0.5f);

        Assert.Equal(0f, Model(near).LocalPosition.Y);
        Assert.Equal(0f, Model(nearer).LocalPosition.Y);
    }

    [Theory]
    [InlineData(nameof(Unit_real.Die))]
    [InlineData("switched off")]
    public void Hop_OfALaterLanding_IsNotStopped_WhenAUnitTouchedEarlierGoes(string how)
    {
        // The hops of a landing are used again by the landings after it: a unit whose own hop ended long ago
        // must not stop, as it goes, a hop that now lifts another figure.
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 0, withScript: false);
        // The two stand 8 apart, out of range of each other's hop, so neither lifts the other.
        Unit_real early = Spawn(crowd, new Vector3(-4, 0, -8));
        Unit_real later = Spawn(crowd, new Vector3(4, 0, -8));
        world.Step();

        early.Jump();
        // Past the 0.4 s of a hop, so the first one has ended and can be used again by the next
        // landing.
        world.StepSeconds(0.6f);
        Assert.Equal(0f, Model(early).LocalPosition.Y);

        later.Jump();
        world.StepSeconds(0.05f);
        // Happens while the later hop is still rising; if the early unit stopped a hop it no
        // longer owns, the other figure would hang below its full height.
        if (how == "switched off") early.Enabled = false;
        else Kill(early, how);
        world.StepSeconds(0.05f);
        Assert.Equal(4f, Model(later).LocalPosition.Y, 3);
        world.StepSeconds(0.3f + 1f / 60f);
        Assert.Equal(0f, Model(later).LocalPosition.Y);
    }

    [Fact]
    public void JumpBack_OfAnyModel_LowersItToTheGround_AndALaterDropRunsInAnEndedOnesTween()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 0, withScript: false);
        Unit_real unit = Spawn(crowd, new Vector3(0, 0, -8));
        Unit_real other = Spawn(crowd, new Vector3(2, 0, -8));
        world.Step();
        Transform own = Model(unit), theirs = Model(other);

        // Two drops at once, then both again once they have ended.
        for (int round = 0; round < 2; round++)
        {
            own.LocalPosition = new Vector3(0, 3f, 0);
            theirs.LocalPosition = new Vector3(0, 2f, 0);
            // Counts the bytes allocated on this thread, so both calls must run on it and nothing
            // else may stand between the two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            unit.JumpBack(own.GameObject);
            // The model belongs to another unit: JumpBack lowers whatever object it is given.
            unit.JumpBack(theirs.GameObject);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first round may create its two tweens; the second has to reuse them and allocate
            // nothing.
            if (round == 1) Assert.Equal(0, made);
            world.StepSeconds(0.15f);
            // Half-way through the 0.3 s drop the model must be strictly between its start and the
            // ground, which rules out a jump straight to 0.
            Assert.InRange(own.LocalPosition.Y, 0.01f, 2.99f);
            Assert.InRange(theirs.LocalPosition.Y, 0.01f, 1.99f);
            world.StepSeconds(0.15f + 2f / 60f);
            Assert.Equal(0f, own.LocalPosition.Y);
            Assert.Equal(0f, theirs.LocalPosition.Y);
        }
    }

    Unit_real Spawn(Crowd crowd, Vector3 at)
    {
        // Places a unit at an exact spot, which building a crowd by count does not offer.
        Unit_real unit = world.Scene.Instantiate(CrowdWorld.UnitTemplate(false), at, Quaternion.Identity, crowd.Units.Transform)
            .GetComponent<Unit_real>()!;
        // The unit gets the crowd's proxy holder, and a proxy at its own spot is added below, so
        // there is one place for each unit and no reason to glide away.
        unit.Plases = crowd.Proxies;
        world.Object("Proxy", at, crowd.Proxies);
        return unit;
    }

    /// <summary>
    /// The hop moves this first child and not the unit itself, so heights are read from its local
    /// position.
    /// </summary>
    static Transform Model(Unit_real unit) => unit.Transform.GetChild(0)!;

    [Fact]
    public void CoinContact_PaysOneUnit_AndLeavesTheEffect()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1);
        world.Step(3);
        // Placed around the unit, so the contact comes from the overlap and nobody has to move; as
        // a trigger it does not push the unit aside.
        GameObject coin = world.Object("Coin", crowd.Unit(0).Transform.Position + new Vector3(0, 1, 0));
        coin.Layer = GameLayers.Pickups;
        SphereCollider sphere = coin.AddComponent<SphereCollider>();
        sphere.Radius = 0.6f;
        sphere.IsTrigger = true;

        world.Step(3);

        Assert.True(coin.IsDestroyed);
        // The crowd started with one unit, so the coin adds exactly one, even though the contact
        // lasts over several steps.
        Assert.Equal(2, crowd.Size);
        Assert.Equal(1, world.Count(CrowdWorld.CoinFxName));
    }

    [Fact]
    public void DangerContact_KillsTheUnitWithRemains()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1);
        world.Step(3);
        GameObject danger = world.Object("Saw", crowd.Unit(0).Transform.Position);
        // The tag marks the object as deadly, and the layer below puts it among the hazards.
        danger.Tag = "Danger";
        danger.Layer = GameLayers.Hazards;
        danger.AddComponent<BoxCollider>().IsTrigger = true;
        // Fetched while the unit is alive, since the crowd may no longer list it after its death.
        Unit_real unit = crowd.Unit(0);

        world.Step(3);

        Assert.True(unit.IsDestroyed);
        Assert.Equal(1, world.Count(CrowdWorld.RemainsName));
    }

    [Fact]
    public void Hat_IsWornByPlayerUnitsOnly_AndNotAtAll_ForHatZero()
    {
        var hat = new Template("HatCopy", _ => { });
        // Two equal entries, so index 0 holds a hat as well; wearing none for id 0 is therefore a
        // rule and not the result of an empty slot.
        PublicParams.hats = [hat, hat];
        PublicParams.hat_id = 1;
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 8), units: 1);
        world.Step();

        // Two units exist but there is one copy, so the bot unit got none.
        Assert.Equal(1, world.Count("HatCopy"));
        Transform worn = player.Unit(0).head.Transform.GetChild(0)!;
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), worn.LocalScale);
        Assert.Equal(180f, worn.LocalEulerAngles.Y, 2);
        Assert.Equal(0, bots.Unit(0).head.Transform.ChildCount);

        PublicParams.hat_id = 0;
        // Adds a player unit while the id is 0; the count stays at 1 because the new unit wears
        // nothing and the first keeps its hat.
        player.Player!.CreatePlayers(1);
        world.Step();
        Assert.Equal(1, world.Count("HatCopy"));
    }
}
