/*
 * Follows a killer from its arrival to its removal: it picks a victim by id, leaves its parent,
 * runs up, swings, and on the blow takes the victim and itself away. The Killer helper builds one
 * by hand, with an animator whose attack clips raise an event that is wired to the killer's Kill
 * method. That event is what makes a swing land, so leaving it out gives a swing that never does.
 * The tests count the two effect templates by name to tell how a killer ended. A killer needs one
 * frame to start before it hunts, which is why the tests step the world before they look at it.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

public sealed class UnitKillerTests : IDisposable
{
    /// <summary>
    /// Left where the killer itself disappears, whether it struck or gave up.
    /// </summary>
    const string Flash = "KillerFlash";
    /// <summary>
    /// Left once for a victim that was struck, so the count tells how many blows landed.
    /// </summary>
    const string Burst = "VictimBurst";
    const float AttackLength = 0.5f;
    readonly CrowdWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A killer as a drop brings it: under a parent, its model first, the blow at 60 % of each attack.</summary>
    UnitKiller Killer(bool bot, int id, Vector3 at, bool blowInAttack = true)
    {
        GameObject drop = world.Object("Drop", at);
        GameObject root = world.Scene.CreateObject("Killer", drop);
        GameObject model = world.Scene.CreateObject("Model", root);
        Animator animator = model.AddComponent<Animator>();
        // The run clips raise the model by up to 0.3, which lets a test see whether that lift
        // stays on the model.
        foreach (string run in new[] { "run_1", "run_2", "run_3", "run_fast", "jump" })
            animator.AddState(new AnimationClip(run, 0.5f, loop: true).Track("", AnimatedProperty.LocalPositionY, AnimationCurve.Flat((0f, 0f), (0.5f, 0.3f))));
        for (int i = 1; i <= 3; i++)
        {
            var attack = new AnimationClip("attack_" + i, AttackLength);
            // The blow comes at 0.3 s of the half-second attack; without this event nothing in the
            // clip calls Kill.
            if (blowInAttack) attack.Event(0.6f, nameof(AnimationAvents.AEvent));
            animator.AddState(attack);
        }

        UnitKiller killer = root.AddComponent<UnitKiller>();
        killer.bot = bot;
        killer.id = id;
        killer.animator = animator;
        killer.killParticles = new Template(Burst, static _ => { });
        killer.killParticles_yellow = new Template(Flash, static _ => { });
        // AEvent on the model passes the clip's event on through myEvent; it sits beside the
        // animator, while the killer sits on the parent object.
        model.AddComponent<AnimationAvents>().myEvent.AddListener(killer.Kill);
        return killer;
    }

    /// <summary>
    /// The index is the unit count less 1 less the id: with five units, id 0 gives 4 and id 4 gives
    /// 0. Id 5 gives -1, so there is no victim.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 3)]
    [InlineData(4, 0)]
    [InlineData(5, -1)]
    public void Killer_PicksItsVictimById_CountedFromTheNewestUnit(int id, int expected)
    {
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 10), units: 5, withScript: false);
        world.Step();
        UnitKiller killer = Killer(bot: false, id, new Vector3(0, 0, -5));
        world.Step();

        if (expected >= 0)
        {
            Assert.Same(bots.Unit(expected).GameObject, killer.Target);
            Assert.True(killer.Hunting);
            return;
        }

        // With no victim to be had, the killer jumps at once and is removed after LeaveAfter; the
        // two waits below end just before and just after that time.
        Assert.Null(killer.Target);
        Assert.Equal("jump", killer.CurrentAnimation);
        world.StepSeconds(UnitKiller.LeaveAfter - 0.05f);
        Assert.False(killer.IsDestroyed);
        world.StepSeconds(0.1f);
        Assert.True(killer.IsDestroyed);
        // Leaving without a blow still shows the killer's own effect.
        Assert.Equal(1, world.Count(Flash));
    }

    // The crowd's scene uses a fallen figure again for the next one it adds: the killer must not take that new
    // figure for the prey it was after.
    [Fact]
    public void Killer_WhosePreyFellAndCameBackAsANewFigure_LeavesIt()
    {
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 10), units: 5, reusableUnits: true);
        world.Step();
        UnitKiller killer = Killer(bot: false, 0, new Vector3(0, 0, -5));
        world.Step();
        // Index 4 is the newest of five units, the one id 0 selects.
        Unit_real prey = bots.Unit(4);
        Assert.Same(prey.GameObject, killer.Target);

        prey.DieFast();
        world.Step();
        bots.Bots!.CreateBot(1);
        // Confirms that the new figure really is the same object as the fallen prey; otherwise the
        // test would not touch the case it is about.
        Assert.Same(prey.GameObject, bots.Unit(bots.Size - 1).GameObject);
        world.Step();

        // Comparing objects alone would find the prey alive again, so the killer has to notice
        // that it fell in between.
        Assert.Null(killer.Target);
        Assert.False(killer.Hunting);
        Assert.Equal("jump", killer.CurrentAnimation);
    }

    [Fact]
    public void Killer_LeavesItsParentWhereItStands_SoWhatBroughtItCanGo()
    {
        UnitKiller killer = Killer(bot: true, 0, new Vector3(3, 0, -20));
        killer.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Fetched before the first step, because the killer drops its parent in that step.
        GameObject drop = killer.Transform.Parent!.GameObject;
        world.Step();
        world.Scene.Destroy(drop);
        world.Step();

        Assert.Null(killer.Transform.Parent);
        Assert.False(killer.IsDestroyed);
        // The parent's (3, 0, -20) plus the local (1, 0, 0): the world position is kept when the
        // parent is dropped.
        Assert.Equal(new Vector3(4, 0, -20), killer.Transform.Position);
    }

    [Fact]
    public void Killer_WithinReachOnItsFirstFrame_AttacksAtOnce_AndOneBlowTakesBothAway()
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -10), units: 1, withScript: false);
        world.Step();
        Unit_real victim = player.Unit(0);
        // A distance of 2.5 is already within reach, so no running frame comes before the attack.
        UnitKiller killer = Killer(bot: true, 0, victim.Transform.Position + new Vector3(2.5f, 0, 0));
        world.Step(2); // Start, then the first hunting frame

        Assert.False(killer.Hunting);
        Assert.StartsWith("attack_", killer.CurrentAnimation);
        // Noted now because the killer will be gone when the effect is checked.
        Vector3 stood = killer.Transform.Position;

        world.RunUntil(() => victim.IsDestroyed || killer.IsDestroyed, 60);
        Assert.True(victim.IsDestroyed && killer.IsDestroyed);
        Assert.Equal(1, world.Count(CrowdWorld.RemainsName));
        Assert.Equal(1, world.Count(Burst));
        GameObject flash = world.Scene.AllObjects.Single(o => o.Name == Flash);
        // The effect appears one unit above the place where the killer stood.
        Assert.Equal(stood + Vector3.UnitY, flash.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Killer_RunsOverTheGround_SlowerTowardAVictimAboveIt(float height)
    {
        GameObject victim = world.Object("Victim", new Vector3(0, height, -10));
        // The victim here is a bare object with the Unit tag and no crowd, so its height can be
        // set freely and it stays put.
        victim.Tag = "Unit";
        UnitKiller killer = Killer(bot: true, 0, new Vector3(0, 0, -16));
        world.Step(2);
        Vector3 before = killer.Transform.Position;
        world.Step(6);

        Vector3 after = killer.Transform.Position;
        float ground = Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(after.X, after.Z));
        // Six frames of speed × the ground share of the direction: 1 on the level, 6 / √40 with a rise of 2.
        float share = (-10f - before.Z) / MathF.Sqrt((-10f - before.Z) * (-10f - before.Z) + height * height);
        Assert.Equal(6f / 60f * killer.Speed * share, ground, 2);
        // The rise toward the victim costs ground speed but never lifts the killer off the ground.
        Assert.Equal(0f, after.Y);
        Assert.Equal("run_fast", killer.CurrentAnimation);
        // The run clip would lift the model, so zero shows that this lift is not left on it.
        Assert.Equal(Vector3.Zero, killer.Transform.GetChild(0)!.LocalPosition);
    }

    [Fact]
    public void Killer_WhoseVictimDiesMidRun_JumpsAndIsGone()
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -10), units: 1, withScript: false);
        world.Step();
        Unit_real victim = player.Unit(0);
        UnitKiller killer = Killer(bot: true, 0, new Vector3(0, 0, -30));
        // From 20 units away, three frames leave the killer still running when its victim dies.
        world.Step(3);
        victim.Die();
        world.Step(2);

        Assert.False(killer.Hunting);
        Assert.Equal("jump", killer.CurrentAnimation);
        world.StepSeconds(UnitKiller.LeaveAfter + 0.05f);
        Assert.True(killer.IsDestroyed);
    }

    [Fact]
    public void Killer_WhoseVictimFallsDuringTheSwing_HuntsTheNextOne()
    {
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 10), units: 2, withScript: false);
        world.Step();
        Unit_real newest = bots.Unit(1), other = bots.Unit(0);
        // Two units away is within reach, so the swing is under way by the second frame.
        UnitKiller killer = Killer(bot: false, 0, newest.Transform.Position + new Vector3(0, 0, -2));
        world.Step(2);
        Assert.StartsWith("attack_", killer.CurrentAnimation);
        // The victim goes before the blow at 60 % of the swing, so that blow finds no one.
        newest.DieFast();
        world.RunUntil(() => killer.IsDestroyed, 120);

        // The swing found its victim gone, so the killer looked again and struck the next unit.
        Assert.True(other.IsDestroyed);
        // One burst for two swings: the missed one leaves none.
        Assert.Equal(1, world.Count(Burst));
    }

    [Fact]
    public void Killer_WhoseSwingNeverLands_StaysInItsAttack()
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(0, 0, -10), units: 1, withScript: false);
        world.Step();
        Unit_real victim = player.Unit(0);
        UnitKiller killer = Killer(bot: true, 0, victim.Transform.Position + new Vector3(0, 0, -1), blowInAttack: false);
        // Six attack lengths pass, so the end of the clip alone neither strikes nor frees the
        // killer.
        world.StepSeconds(3f);

        Assert.StartsWith("attack_", killer.CurrentAnimation);
        Assert.False(victim.IsDestroyed || killer.IsDestroyed);
    }
}
