using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Scenes;

public sealed class SceneStockTests
{
    sealed class Lives : Behaviour
    {
        public int awakes, starts;
        public float removeAfter;

        protected internal override void Awake() => awakes++;

        protected internal override void Start()
        {
            starts++;
            if (removeAfter > 0f) Destroy(GameObject, removeAfter);
        }
    }

    // A figure's remains in small: a part with a colour and a puff of dust, an animated part, a body that falls and a behaviour.
    // Without a solid body it has a trigger on its arm alone.
    static Template Remains(bool reusable = true, bool solid = true) => new("Remains", root =>
    {
        root.Layer = 5;
        root.Tag = "Fx";
        if (solid)
        {
            CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.6f;
            root.AddComponent<Rigidbody>().Mass = 1f;
        }
        GameObject arm = root.Scene.CreateObject("Arm", root);
        arm.Transform.LocalPosition = new Vector3(0.4f, 1f, 0);
        if (!solid) arm.AddComponent<BoxCollider>().IsTrigger = true;
        arm.AddComponent<MeshRenderer>().Color = Color.Red;
        ParticleBurst dust = arm.AddComponent<ParticleBurst>();
        dust.Count = 12;
        dust.PlayOnAwake = true;
        root.AddComponent<Animator>().AddState(new AnimationClip("swing", 1f, loop: true)
            .Track("Arm", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0f, 0f), (1f, 90f))));
        root.AddComponent<Lives>().removeAfter = 0.5f;
    }) { Reusable = reusable };

    // What a copy is: its parts and their order, names, tags, layers, poses, components, colours, creation order.
    static string Describe(GameObject go)
    {
        var parts = new List<string>();
        void Walk(GameObject o, string indent)
        {
            parts.Add($"{indent}{o.Name} {o.Tag} {o.Layer} {o.ActiveSelf} {o.Transform.LocalPosition} {o.Transform.LocalRotation} {o.CreationIndex}");
            foreach (Component c in o.Components)
                parts.Add($"{indent}  {c.GetType().Name} {c.Enabled} {c.CreationIndex} {(c as Renderer)?.Color}");
            foreach (Transform child in o.Transform.ChildList) Walk(child.GameObject, indent + "  ");
        }
        Walk(go, "");
        return string.Join("\n", parts);
    }

    // The same scene twice, one with its copies built ahead: each copy taken is the one built on demand, part
    // for part, with the same creation numbers, and plays the same, step for step.
    [Fact]
    public void ACopyBuiltAhead_IsTheCopyBuiltOnDemand_AndPlaysTheSame()
    {
        (List<string> Copies, List<string> Path, string After) Play(int stock)
        {
            using var game = new EngineFixture();
            game.Scene.CreateObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            Template remains = Remains();
            if (stock > 0) Assert.Equal(stock, game.Scene.Stock(remains, stock));
            game.Step();
            var copies = new List<string>();
            var path = new List<string>();
            for (int i = 0; i < 4; i++)
            {
                GameObject copy = game.Scene.Instantiate(remains, new Vector3(i, 3, 0), Quaternion.Identity);
                copies.Add(Describe(copy));
                copy.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(1, 5, 0));
                copy.GetComponent<Animator>()!.Play("swing");
                for (int f = 0; f < 100; f++)
                {
                    game.Step();
                    path.Add($"{copy.Transform.Position} {copy.Transform.Rotation} {copy.Transform.GetChild(0)!.LocalRotation}");
                }
            }
            game.Step(60);
            return (copies, path, Describe(game.Scene.CreateObject("After")));
        }

        (List<string> Copies, List<string> Path, string After) onDemand = Play(stock: 0);
        (List<string> Copies, List<string> Path, string After) ahead = Play(stock: 3);
        Assert.Equal(onDemand.Copies, ahead.Copies);
        Assert.Equal(onDemand.Path, ahead.Path);
        Assert.Equal(onDemand.After, ahead.After);
    }

    static int Found(EngineFixture game)
    {
        var found = new List<Collider>();
        return game.Scene.Physics.OverlapSphere(Vector3.Zero, 50f, LayerMask.All, found);
    }

    [Fact]
    public void CopiesBuiltAhead_WaitOutsideTheScene_AndWakeOnlyWhenTaken()
    {
        using var game = new EngineFixture();
        Template remains = Remains();
        int objects = game.Scene.AllObjects.Count, components = game.Scene.AllComponents.Count, roots = game.Scene.Roots.Count;
        Assert.Equal(2, game.Scene.Stock(remains, 2));
        // A second call tops the pool up to the count; it never builds past it.
        Assert.Equal(2, game.Scene.Stock(remains, 1));
        Assert.Equal(5, game.Scene.Stock(remains, 5));
        Assert.Equal((objects, components, roots), (game.Scene.AllObjects.Count, game.Scene.AllComponents.Count, game.Scene.Roots.Count));
        Assert.Equal(0, Found(game));
        game.Step(3);
        Assert.Equal(0, game.Scene.ReusableCopiesBuilt);

        GameObject copy = game.Scene.Instantiate(remains);
        Assert.Equal(4, game.Scene.PooledCount(remains));
        Assert.Equal(0, game.Scene.ReusableCopiesBuilt);
        Lives lives = copy.GetComponent<Lives>()!;
        Assert.Equal((1, 0), (lives.awakes, lives.starts));
        game.Step();
        Assert.Equal((1, 1), (lives.awakes, lives.starts));
        Assert.Equal(1, Found(game));
        Assert.Contains(copy, game.Scene.Roots);
    }

    // The stock is there so that a match's frames build nothing: copies built ahead living their first life at
    // once, their triggers joining the world, allocate nothing once the engine's own lists have grown to hold that
    // many (here by two rounds of as many copies of a twin template, which lived and went). A solid body of the
    // rigid-body library is made at a copy's first life, as for a copy built on demand.
    [Fact]
    public void TheFirstLifeOfCopiesBuiltAhead_AllocatesNothing()
    {
        using var game = new EngineFixture();
        Template twin = Remains(solid: false), remains = Remains(solid: false);
        game.Scene.Stock(remains, 30);
        void Lives(Template template)
        {
            for (int i = 0; i < 30; i++)
            {
                game.Scene.Instantiate(template, new Vector3(3 * (i % 10), 0, 3 * (i / 10)), Quaternion.Identity);
                if (i % 3 == 2) game.Step();
            }
            game.Step(60);
        }
        Lives(twin);
        Lives(twin);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lives(remains);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, game.Scene.PooledCount(remains));
        Assert.Equal(30, game.Scene.ReusableCopiesBuilt);
    }

    public static TheoryData<string, Action<GameObject>> Strays => new()
    {
        { "a part hung under an object of the scene", root => root.Scene.CreateObject("Stray", root.Scene.Find("Holder")) },
        { "a second root", root => root.Scene.CreateObject("Stray") },
        { "something scheduled", root => root.AddComponent<Lives>().Invoke("Start", 1f) },
    };

    // A build that reaches outside its own tree cannot wait in a pool: nothing is stocked and nothing it made
    // stays in the scene.
    [Theory]
    [MemberData(nameof(Strays))]
    public void ATemplateWhoseCopiesCannotBeReused_StocksNothing(string stray, Action<GameObject> make)
    {
        using var game = new EngineFixture();
        GameObject holder = game.Scene.CreateObject("Holder");
        var template = new Template("Odd", root =>
        {
            root.Scene.CreateObject("Part", root);
            make(root);
        }) { Reusable = true };
        int objects = game.Scene.AllObjects.Count, roots = game.Scene.Roots.Count;
        Assert.Equal(0, game.Scene.Stock(template, 3));
        Assert.Equal(0, game.Scene.PooledCount(template));
        Assert.Equal((objects, roots, 0), (game.Scene.AllObjects.Count, game.Scene.Roots.Count, holder.Transform.ChildCount));
        game.Step(70);
        Assert.True(game.Scene.Instantiate(template).ActiveInHierarchy, stray);
    }

    [Fact]
    public void OnlyAReusableTemplate_CanBeStocked()
    {
        using var game = new EngineFixture();
        Assert.Throws<ArgumentException>(() => game.Scene.Stock(Remains(reusable: false), 1));
    }
}
