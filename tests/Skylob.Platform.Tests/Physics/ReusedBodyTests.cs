using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Platform.Tests.Physics;

public sealed class ReusedBodyTests
{
    // Remains are made, thrown and taken back by the hundred in a match: once the pool holds enough, a copy's
    // body rejoining the world must cost nothing. (Bodies left to pile up at rest grow the rigid-body library's
    // own contact stores for a long while, which is not what this weighs.)
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ReusedCopiesWithBodies_JoinAndLeaveTheWorld_WithoutAllocating(bool rigidbody, bool thrown)
    {
        using var game = new EngineFixture();
        var template = new Template("Remains", root =>
        {
            CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.6f;
            if (rigidbody) root.AddComponent<Rigidbody>();
        }) { Reusable = true };
        game.Scene.CreateObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var live = new Queue<GameObject>();
        long steadyBytes = 0;
        for (int i = 0; i < 1500; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameObject copy = game.Scene.Instantiate(template, new Vector3(i % 10, 2, 0), Quaternion.Identity);
            if (thrown) copy.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0, 10, 0));
            live.Enqueue(copy);
            if (live.Count > 20) game.Scene.Destroy(live.Dequeue());
            game.Step();
            if (i >= 1000) steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, steadyBytes);
        Assert.All(live, c => Assert.True(float.IsFinite(c.Transform.Position.Y)));
    }
}
