/*
 * Pins down the order in which component hooks fire, by comparing a text log with an expected
 * line. A scenario from the dictionary drives a Timeline, whose probes write "name.Hook" to the
 * log of their engine, while Frames writes "|" before it steps a frame. The theory joins that log
 * with spaces and compares the whole string, so a missing, extra or misplaced hook fails it. Two
 * further tests check when Awake runs: after a template's builder has finished, but at once for a
 * component added to a live object.
 */
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class LifecycleOrderTests
{
    // One frame of 0.02 s is exactly one fixed step, so each "|" (the start of a frame) brings one FixedUpdate.
    const float OneFixedStep = 0.02f;

    sealed class Timeline : IDisposable
    {
        public readonly EngineFixture Game = new(OneFixedStep);
        /// <summary>
        /// Frames adds its marks to the same list the probes write to, so marks and hooks keep
        /// their true order.
        /// </summary>
        public List<string> Log => HookProbe.LogOf(Game.Engine);

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The mark goes in before the step. What a scenario does between two Frames calls
                // is therefore logged behind the previous frame's hooks: disabling a after frame 1
                // reads "a.LateUpdate a.OnDisable |".
                Log.Add("|");
                Game.Step();
            }
        }

        public HookProbe Probe(string name, GameObject? parent = null) => Game.Create(name, parent).AddComponent<HookProbe>();

        public Scene LoadBuilt(Action<Scene> builder)
        {
            // Hooks of components added by the builder wait until it returns. That is why an
            // object switched off at the end of its build logs nothing, not even Awake.
            Game.Engine.Scenes.Register("Built", builder);
            return Game.Engine.Scenes.LoadNow("Built");
        }

        public string Result => string.Join(" ", Log);
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Keys must match the first argument of the InlineData rows below letter for letter, or the
    /// lookup throws before anything runs.
    /// </summary>
    static readonly Dictionary<string, Action<Timeline>> scenarios = new()
    {
        ["created at run time"] = t =>
        {
            t.Probe("a");
            t.Frames(2);
        },
        ["created in a scene build"] = t =>
        {
            // Awake and OnEnable come as a pair per component, a's pair and then b's, while Start
            // runs for both before the first Update of either.
            t.LoadBuilt(s =>
            {
                s.CreateObject("a").AddComponent<HookProbe>();
                s.CreateObject("b").AddComponent<HookProbe>();
            });
            t.Frames(1);
        },
        ["created during an update"] = t =>
        {
            HookProbe a = t.Probe("a");
            // b wakes inside a's first Update, so its Awake and OnEnable land between a.Update and
            // a.LateUpdate. It gets no Update or LateUpdate in that frame; Start follows in the
            // next one, after the fixed step, so its first FixedUpdate comes another frame later.
            a.OnUpdate = (p, n) => { if (n == 1) p.Scene.CreateObject("b").AddComponent<HookProbe>(); };
            t.Frames(3);
        },
        ["component disabled, then enabled"] = t =>
        {
            HookProbe a = t.Probe("a");
            t.Frames(1);
            a.Enabled = false;
            t.Frames(1);
            // Enabling again fires OnEnable at once but no second Start, and as the component has
            // started already, the next frame opens with its FixedUpdate.
            a.Enabled = true;
            t.Frames(1);
        },
        ["object deactivated, then activated"] = t =>
        {
            HookProbe a = t.Probe("a");
            t.Frames(1);
            a.GameObject.SetActive(false);
            t.Frames(1);
            a.GameObject.SetActive(true);
            t.Frames(1);
        },
        ["parent deactivated"] = t =>
        {
            GameObject parent = t.Game.Create("p");
            t.Probe("c", parent);
            t.Frames(1);
            parent.SetActive(false);
            t.Frames(1);
        },
        ["built inactive, activated later"] = t =>
        {
            GameObject? a = null;
            t.LoadBuilt(s =>
            {
                a = s.CreateObject("a");
                a.AddComponent<HookProbe>();
                // Switched off after the component was added, yet still inside the build, so Awake
                // is held back until the activation below.
                a.SetActive(false);
            });
            t.Frames(1);
            a!.SetActive(true);
            t.Frames(1);
        },
        ["created inactive at run time, activated later"] = t =>
        {
            GameObject a = t.Game.Create("a");
            // The order matters here: outside a build, AddComponent on an active object wakes the
            // component at once, so the object must be switched off first to hold Awake back.
            a.SetActive(false);
            a.AddComponent<HookProbe>();
            t.Frames(1);
            a.SetActive(true);
            t.Frames(1);
        },
        ["object destroyed in its second update"] = t =>
        {
            HookProbe a = t.Probe("a");
            // The destroyed object gets no LateUpdate in this frame, only OnDisable and OnDestroy.
            // The third frame shows that nothing more follows: its mark stands alone.
            a.OnUpdate = (p, n) => { if (n == 2) p.Destroy(p.GameObject); };
            t.Frames(3);
        },
        ["component destroyed in its first update"] = t =>
        {
            HookProbe a = t.Probe("a");
            a.OnUpdate = (p, n) => p.Destroy(p);
            t.Frames(2);
        },
        ["parent destroyed with its child"] = t =>
        {
            HookProbe p = t.Probe("p");
            t.Probe("c", p.GameObject);
            t.Frames(1);
            // Destroyed between frames, yet the hooks fire behind the next mark: destruction waits
            // for the coming frame, in which neither parent nor child updates any more. The
            // parent's pair of hooks comes before the child's.
            p.Destroy(p.GameObject);
            t.Frames(1);
        },
        ["template instantiated"] = t =>
        {
            var template = new Template("root", root =>
            {
                // The probes log under the name of their object, and the copy's root is called
                // "root" after the template.
                root.AddComponent<HookProbe>();
                root.Scene.CreateObject("child", root).AddComponent<HookProbe>();
            });
            t.Game.Scene.Instantiate(template, default, System.Numerics.Quaternion.Identity);
            t.Frames(1);
        },
        ["a later one enabled during the update"] = t =>
        {
            HookProbe a = t.Probe("a");
            HookProbe b = t.Probe("b");
            b.Enabled = false;
            // b sits after a in the update order but still misses this frame's Update and
            // LateUpdate, because it has not started. Its Start comes in the next frame, before
            // a's second Update.
            a.OnUpdate = (p, n) => { if (n == 1) b.Enabled = true; };
            t.Frames(2);
        },
        ["an earlier one enabled during the update, a later one disabled"] = t =>
        {
            HookProbe a = t.Probe("a");
            HookProbe b = t.Probe("b");
            HookProbe c = t.Probe("c");
            t.Frames(1);
            a.Enabled = false;
            b.OnUpdate = (p, n) =>
            {
                // The handler is set after frame 1, and n counts from there: the expected log has
                // the switch in frame 3, the second frame in which the handler runs.
                if (n != 2) return;
                // a's turn in this frame's Update has passed, so it gets none, but having started
                // long ago it does get LateUpdate. c loses both its Update and its LateUpdate.
                a.Enabled = true;
                c.Enabled = false;
            };
            t.Frames(2);
        },
        ["a copy reused from the pool"] = t =>
        {
            var puff = new Template("puff", root => root.AddComponent<HookProbe>()) { Reusable = true };
            GameObject first = t.Game.Scene.Instantiate(puff);
            // m shows where the reused copy goes in the order. In frame 1 puff runs before m;
            // after its reuse it runs behind m, like a newly created object, and gets Awake,
            // OnEnable and Start once more.
            t.Probe("m");
            t.Frames(1);
            t.Game.Scene.Destroy(first);
            t.Frames(1);
            t.Game.Scene.Instantiate(puff);
            t.Frames(1);
        },
        ["a copy destroyed before it started, reused"] = t =>
        {
            var puff = new Template("puff", root => root.AddComponent<HookProbe>()) { Reusable = true };
            // Destroyed in the same breath as it was made: it gets OnDisable and OnDestroy at the
            // end of frame 1 but no Start. The reuse must then bring exactly one Start, with
            // nothing left over from the first life.
            t.Game.Scene.Destroy(t.Game.Scene.Instantiate(puff));
            t.Probe("m");
            t.Frames(1);
            t.Game.Scene.Instantiate(puff);
            t.Frames(2);
        },
    };

    /// <summary>
    /// To read a row: hooks before the first "|" fired during setup, and those behind a "|" in that
    /// frame or right after it. A trailing "|" is a frame in which no probe was called.
    /// </summary>
    [Theory]
    [InlineData("created at run time",
        "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("created in a scene build",
        "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("created during an update",
        "a.Awake a.OnEnable | a.Start a.Update b.Awake b.OnEnable a.LateUpdate"
        + " | a.FixedUpdate b.Start a.Update b.Update a.LateUpdate b.LateUpdate"
        + " | a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("component disabled, then enabled",
        "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate a.OnDisable | a.OnEnable | a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("object deactivated, then activated",
        "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate a.OnDisable | a.OnEnable | a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("parent deactivated",
        "c.Awake c.OnEnable | c.Start c.Update c.LateUpdate c.OnDisable |")]
    [InlineData("built inactive, activated later",
        "| a.Awake a.OnEnable | a.Start a.Update a.LateUpdate")]
    [InlineData("created inactive at run time, activated later",
        "| a.Awake a.OnEnable | a.Start a.Update a.LateUpdate")]
    [InlineData("object destroyed in its second update",
        "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.FixedUpdate a.Update a.OnDisable a.OnDestroy |")]
    [InlineData("component destroyed in its first update",
        "a.Awake a.OnEnable | a.Start a.Update a.OnDisable a.OnDestroy |")]
    [InlineData("parent destroyed with its child",
        "p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.Update c.Update p.LateUpdate c.LateUpdate"
        + " | p.OnDisable p.OnDestroy c.OnDisable c.OnDestroy")]
    [InlineData("template instantiated",
        "root.Awake root.OnEnable child.Awake child.OnEnable | root.Start child.Start root.Update child.Update root.LateUpdate child.LateUpdate")]
    [InlineData("a later one enabled during the update",
        "a.Awake a.OnEnable b.Awake b.OnEnable b.OnDisable | a.Start a.Update b.OnEnable a.LateUpdate"
        + " | a.FixedUpdate b.Start a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("an earlier one enabled during the update, a later one disabled",
        "a.Awake a.OnEnable b.Awake b.OnEnable c.Awake c.OnEnable | a.Start b.Start c.Start a.Update b.Update c.Update"
        + " a.LateUpdate b.LateUpdate c.LateUpdate a.OnDisable | b.FixedUpdate c.FixedUpdate b.Update c.Update"
        + " b.LateUpdate c.LateUpdate | b.FixedUpdate c.FixedUpdate b.Update a.OnEnable c.OnDisable a.LateUpdate b.LateUpdate")]
    [InlineData("a copy reused from the pool",
        "puff.Awake puff.OnEnable m.Awake m.OnEnable | puff.Start m.Start puff.Update m.Update puff.LateUpdate m.LateUpdate"
        + " | m.FixedUpdate m.Update m.LateUpdate puff.OnDisable puff.OnDestroy puff.Awake puff.OnEnable"
        + " | m.FixedUpdate puff.Start m.Update puff.Update m.LateUpdate puff.LateUpdate")]
    [InlineData("a copy destroyed before it started, reused",
        "puff.Awake puff.OnEnable m.Awake m.OnEnable | m.Start m.Update m.LateUpdate puff.OnDisable puff.OnDestroy"
        + " puff.Awake puff.OnEnable | m.FixedUpdate puff.Start m.Update puff.Update m.LateUpdate puff.LateUpdate"
        + " | m.FixedUpdate puff.FixedUpdate m.Update puff.Update m.LateUpdate puff.LateUpdate")]
    public void Hooks_FireInFrameOrder(string scenario, string expected)
    {
        using var t = new Timeline();
        scenarios[scenario](t);
        Assert.Equal(expected, t.Result);
    }

    /// <summary>
    /// The value is set only once AddComponent has returned, so the probe can see 7 in Awake only
    /// if waking waits for the builder to end. The child checks the same one level down.
    /// </summary>
    [Fact]
    public void TemplateBuild_FieldsSetAfterAddComponent_AreVisibleInAwake()
    {
        using var game = new EngineFixture();
        var template = new Template("unit", root =>
        {
            root.AddComponent<HookProbe>().BuilderValue = 7;
            root.Scene.CreateObject("child", root).AddComponent<HookProbe>().BuilderValue = 8;
        });

        GameObject unit = game.Scene.Instantiate(template, default, System.Numerics.Quaternion.Identity);

        Assert.Equal(7, unit.GetComponent<HookProbe>()!.ValueSeenInAwake);
        Assert.Equal(8, unit.Transform.GetChild(0)!.GameObject.GetComponent<HookProbe>()!.ValueSeenInAwake);
    }

    [Fact]
    public void AddComponent_OnLiveObject_WakesAtOnce()
    {
        using var game = new EngineFixture();
        // On a live object there is no builder to wait for: both hooks are in the log before a
        // single frame has run.
        HookProbe probe = game.Add<HookProbe>("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], HookProbe.LogOf(game.Engine));
        Assert.True(probe.IsActiveAndEnabled);
    }
}
