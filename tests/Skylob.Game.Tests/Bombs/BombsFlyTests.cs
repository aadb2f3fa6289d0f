/*
 * Runs two rounds of paired bombs through one Bombs_fly holder to check parenting, spin length and
 * reuse. Spin hands a bomb to the holder and returns the bytes this thread allocated in that call.
 * The second round relies on both spins of the first having ended, so its steps cannot be
 * shortened freely.
 */
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Game.Tests.Bombs;

public sealed class BombsFlyTests
{
    [Fact]
    public void SetBombs_SpinInTheContainer_EachForTwoSeconds_AndLaterOnesTakeTheEndedSpins()
    {
        using var world = new EngineFixture(seed: 5);
        GameObject container = world.Create("Container");
        Bombs_fly holder = world.Add<Bombs_fly>("Holder");
        holder.Container = container;

        for (int round = 0; round < 2; round++)
        {
            GameObject a = world.Create("BombA"), b = world.Create("BombB");
            a.Transform.Position = new Vector3(5, 5, 5);
            long made = Spin(holder, a);
            world.StepSeconds(0.5f);
            made += Spin(holder, b);
            // Round 0 may allocate. Round 1 must take over the two ended spins, so both calls
            // together allocate nothing.
            if (round == 1) Assert.Equal(0, made);

            Assert.Same(container.Transform, a.Transform.Parent);
            Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
            world.Step();
            Quaternion midA = a.Transform.LocalRotation, midB = b.Transform.LocalRotation;
            world.StepSeconds(0.5f);
            Assert.NotEqual(midA, a.Transform.LocalRotation);
            Assert.NotEqual(midB, b.Transform.LocalRotation);
            // A is now about 3 s old and B about 2.5 s, so both are past their two seconds.
            world.StepSeconds(2f);
            Quaternion endA = a.Transform.LocalRotation, endB = b.Transform.LocalRotation;
            world.StepSeconds(0.5f);
            Assert.Equal(endA, a.Transform.LocalRotation);
            Assert.Equal(endB, b.Transform.LocalRotation);
        }
    }

    static long Spin(Bombs_fly holder, GameObject bomb)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        holder.SettBombFly(bomb);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
