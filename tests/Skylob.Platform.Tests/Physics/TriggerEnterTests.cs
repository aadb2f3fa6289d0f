/*
 * Checks when OnTriggerEnter is called for overlapping colliders: once per overlap, on both sides,
 * in creation order, and only where layers meet and a side moves. A test builds a PhysicsScene,
 * places a trigger box and other objects carrying a TriggerProbe, changes a position, layer or
 * switch between steps, and then compares the probes' Entered lists. Where the start of an overlap
 * matters, a step runs first with the objects apart or switched off, so that the later change is
 * what begins it. The lists are not cleared, so an assert late in a test counts everything since
 * its start.
 */
using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

public class TriggerEnterTests
{
    /// <summary>
    /// Well clear of a 2-wide gate at the origin, and negated where a second unit has to wait on
    /// the other side.
    /// </summary>
    static readonly Vector3 Far = new(20, 0, 0);

    /// <summary>A moving unit as the game has them: a kinematic body with a box, and a probe.</summary>
    static GameObject Unit(PhysicsScene s, string name, Vector3 at, int layer = 0, bool trigger = false) =>
        s.Make(name, at, layer, null, go =>
        {
            go.AddComponent<BoxCollider>().IsTrigger = trigger;
            // Being kinematic keeps gravity and contacts from shifting the unit, so it stays where
            // a test puts it, yet it still counts as a moving side.
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<TriggerProbe>();
        });

    /// <summary>
    /// The gate is a static box reaching 1 from its centre along each axis. Its object name
    /// matters, because the units' probes record it and the asserts look for "gate".
    /// </summary>
    static GameObject Gate(PhysicsScene s, Vector3 at, int layer = 0)
    {
        GameObject gate = s.Box("gate", at, new Vector3(2, 2, 2), trigger: true, layer: layer);
        gate.AddComponent<TriggerProbe>();
        return gate;
    }

    static TriggerProbe Probe(GameObject go) => go.GetComponent<TriggerProbe>()!;

    [Fact]
    public void Enter_ReachesBothSidesOncePerOverlap_AndNotWhileTheTriggerIsOff()
    {
        using var s = new PhysicsScene();
        GameObject gate = Gate(s, Vector3.Zero);
        GameObject unit = Unit(s, "unit", Far);
        s.Step(2);

        unit.Transform.Position = Vector3.Zero;
        // Staying inside for five steps must still give a single entry on each side.
        s.Step(5);
        Assert.Equal(["unit"], Probe(gate).Entered);
        Assert.Equal(["gate"], Probe(unit).Entered);

        var box = gate.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        s.Step(3);
        // The unit moves but still overlaps the gate's volume, covering x from -0.3 to 0.7 inside
        // -1 to 1. Only the switched-off collider can keep the count at one.
        unit.Transform.Position = new Vector3(0.2f, 0, 0);
        s.Step(3);
        Assert.Single(Probe(gate).Entered);

        // Switching the trigger on around a unit that is already inside starts a new overlap, so
        // both lists gain a second entry although nothing moved.
        box.Enabled = true;
        s.Step(3);
        Assert.Equal(["unit", "unit"], Probe(gate).Entered);
        Assert.Equal(["gate", "gate"], Probe(unit).Entered);

        unit.Transform.Position = Far;
        // This step has to see the pair apart. Moving out and back with no step between would
        // leave the overlap unbroken, and the third enter would have no reason to come.
        s.Step();
        unit.Transform.Position = Vector3.Zero;
        s.Step(2);
        Assert.Equal(3, Probe(gate).Entered.Count);
    }

    // A box riding on a proxy, on a child object or beside the proxy's sphere on its own object, is where the step
    // left the proxy before the trigger test, and enters the gate in that same step.
    [Theory]
    [InlineData("child")]
    [InlineData("same object")]
    public void ColliderCarriedByAProxy_FollowsItWithinTheStep_AndEntersOnThatStep(string where)
    {
        using var s = new PhysicsScene();
        GameObject gate = Gate(s, new Vector3(3, 0, 0));
        Rigidbody proxy = s.Proxy("proxy", Vector3.Zero);
        GameObject rider = where == "child"
            ? s.Make("rider", Vector3.Zero, 0, proxy.GameObject, go => go.AddComponent<BoxCollider>().IsTrigger = true)
            : proxy.GameObject;
        // The box joins the sphere on the proxy's own object here, while in the child case the
        // Make callback has already added it.
        if (where != "child") rider.AddComponent<BoxCollider>().IsTrigger = true;
        var box = rider.GetComponent<BoxCollider>()!;

        int enteredOn = -1;
        for (int i = 0; i < 40 && enteredOn < 0; i++)
        {
            // Velocity 6 carries the proxy 0.12 per step, so the box front goes from 0.5 past x =
            // 2 on the thirteenth step, when i is 12. The limit of 40 leaves ample room.
            proxy.Velocity = new Vector3(6, 0, 0);
            s.Step();
            // The bounds are read straight after the step, so a box lagging one step behind would
            // be off by 0.12 and fail.
            Assert.Equal(proxy.Transform.Position.X, box.Bounds.Center.X, 1e-5f);
            if (Probe(gate).Entered.Count > 0) enteredOn = i;
            // The gate's near face is at x = 2 and the box reaches 0.5 ahead of the proxy.
            else Assert.True(box.Bounds.Max.X < 2f, $"the box reached the gate on step {i} without an enter");
        }
        // -1 means no enter within 40 steps, and 0 would mean an enter on the first step, when the
        // box is still far from the gate.
        Assert.True(enteredOn > 0, "the box never entered the gate");
    }

    // Solids are looked up by layer: one moved onto a layer that meets the gate, and then moved on again, is
    // found there, and only there.
    [Fact]
    public void SolidChangingLayer_IsTestedAgainstTheTriggersItsNewLayerMeets()
    {
        const int GateLayer = 5, Meets = 6, Apart = 7;
        using var s = new PhysicsScene();
        // Only layers 5 and 6 are made to meet. Layer 7 is left alone, and the first assert shows
        // that a unit on it passes unnoticed.
        s.Physics.SetLayerCollision(GateLayer, Meets, true);
        GameObject gate = Gate(s, Vector3.Zero, GateLayer);
        GameObject unit = Unit(s, "unit", Far, Apart);
        s.Step();
        unit.Transform.Position = Vector3.Zero;
        s.Step(2);
        Assert.Empty(Probe(gate).Entered);

        // The unit does not move here: the layer change alone, made inside the gate, must bring
        // the enter.
        unit.Layer = Meets;
        s.Step(2);
        Assert.Equal(["unit"], Probe(gate).Entered);

        unit.Layer = Apart;
        // Leaving and returning makes a fresh overlap. If the unit were still found under its
        // former layer, the gate would record it a second time.
        unit.Transform.Position = Far;
        s.Step();
        unit.Transform.Position = Vector3.Zero;
        s.Step(2);
        Assert.Single(Probe(gate).Entered);
    }

    /// <summary>
    /// These names are matched by both switches of the test below. One added here alone would
    /// create no unit and fail on the gate's empty list.
    /// </summary>
    public static TheoryData<string> Beginnings => new() { "collider on", "object activated", "created inside", "teleported in" };

    [Theory]
    [MemberData(nameof(Beginnings))]
    public void Enter_IsReportedOnce_ForEachWayAnOverlapBegins(string how)
    {
        using var s = new PhysicsScene();
        GameObject gate = Gate(s, Vector3.Zero);
        GameObject? unit = how switch
        {
            "collider on" => Unit(s, "unit", Vector3.Zero),
            "object activated" => Unit(s, "unit", Vector3.Zero),
            "teleported in" => Unit(s, "unit", Far),
            _ => null,
        };
        // The unit already stands in the gate, so it is switched off before the first step. The
        // three steps that follow must then report nothing.
        if (how == "collider on") unit!.GetComponent<BoxCollider>()!.Enabled = false;
        if (how == "object activated") unit!.SetActive(false);
        s.Step(3);
        Assert.Empty(Probe(gate).Entered);

        switch (how)
        {
            case "collider on": unit!.GetComponent<BoxCollider>()!.Enabled = true; break;
            case "object activated": unit!.SetActive(true); break;
            case "created inside": unit = Unit(s, "unit", new Vector3(0.5f, 0, 0)); break;
            case "teleported in": unit!.Transform.Position = new Vector3(0.5f, 0, 0); break;
        }
        // Running more steps than an enter needs lets a repeated report show up as a second entry.
        s.Step(4);

        Assert.Equal(["unit"], Probe(gate).Entered);
        Assert.Equal(["gate"], Probe(unit!).Entered);
    }

    [Theory]
    [InlineData("kinematic body", 0, 0, false, 1)]
    [InlineData("kinematic body", 3, 4, false, 0)]
    [InlineData("kinematic body", 3, 4, true, 1)]
    [InlineData("static, never moved", 0, 0, false, 0)]
    [InlineData("static, moved by code", 0, 0, false, 1)]
    public void TriggerPairs_AreTested_OnlyWithAMovingSideAndMeetingLayers(string other, int gateLayer,
        int otherLayer, bool meet, int expected)
    {
        using var s = new PhysicsScene();
        if (meet) s.Physics.SetLayerCollision(gateLayer, otherLayer, true);
        GameObject gate = Gate(s, Vector3.Zero, gateLayer);
        // The other cases start inside the gate, so that a static box which never moves does
        // overlap it and is left out only for lack of a moving side.
        Vector3 start = other == "static, moved by code" ? Far : Vector3.Zero;
        GameObject thing = other == "kinematic body"
            ? Unit(s, "thing", start, otherLayer)
            : s.Box("thing", start, Vector3.One, layer: otherLayer);
        s.Step();
        if (other == "static, moved by code") thing.Transform.Position = Vector3.Zero;
        s.Step(3);

        Assert.Equal(expected, Probe(gate).Entered.Count);
    }

    [Theory]
    [InlineData("switch the gate off")]
    [InlineData("deactivate the gate")]
    [InlineData("destroy the gate")]
    [InlineData("deactivate the second unit")]
    public void PairsOfOneStep_AreSkipped_WhenAnEarlierCallTookASideAway(string firstCall)
    {
        using var s = new PhysicsScene();
        GameObject gate = Gate(s, Vector3.Zero);
        GameObject first = Unit(s, "first", Far);
        GameObject second = Unit(s, "second", -Far);
        // The probes are fetched up front because the callback may destroy or deactivate their
        // objects, and their lists are still read at the end.
        TriggerProbe gateProbe = Probe(gate), firstProbe = Probe(first), secondProbe = Probe(second);
        // OnEnter runs while the step is delivering its enters, so the change lands between the
        // first pair and the second.
        gateProbe.OnEnter = _ =>
        {
            switch (firstCall)
            {
                case "switch the gate off": gate.GetComponent<BoxCollider>()!.Enabled = false; break;
                case "deactivate the gate": gate.SetActive(false); break;
                case "destroy the gate": s.Scene.Destroy(gate); break;
                case "deactivate the second unit": second.SetActive(false); break;
            }
        };
        s.Step();

        // Both units enter in the same step, and first comes first because it was created first.
        // They also overlap each other, but neither is a trigger, so first's list must hold the
        // gate alone.
        first.Transform.Position = new Vector3(0.3f, 0, 0);
        second.Transform.Position = new Vector3(-0.3f, 0, 0);
        s.Step(3);

        Assert.Equal(["first"], gateProbe.Entered);
        // The pair being delivered still reaches the unit's side, even when the gate's own
        // callback has just taken the gate away.
        Assert.Equal(["gate"], firstProbe.Entered);
        Assert.Empty(secondProbe.Entered);
    }

    [Fact]
    public void Enter_IsDeliveredInCreationOrder_AndOnlyToEnabledComponents()
    {
        using var s = new PhysicsScene();
        GameObject gate = Gate(s, Vector3.Zero);
        // This second probe on the same gate is disabled, so it must stay empty while the enabled
        // one beside it records.
        var sleeping = gate.AddComponent<TriggerProbe>();
        sleeping.Enabled = false;
        var order = new List<string>();
        Probe(gate).OnEnter = other => order.Add(other.GameObject.Name);
        GameObject[] units = [Unit(s, "u0", Far), Unit(s, "u1", Far), Unit(s, "u2", Far)];
        s.Step();

        // Moved in reverse: the calls still follow the order in which the colliders were made.
        for (int i = units.Length - 1; i >= 0; i--) units[i].Transform.Position = new Vector3(0.1f * i, 0, 0);
        s.Step(2);

        Assert.Equal(["u0", "u1", "u2"], order);
        Assert.Empty(sleeping.Entered);
    }

    [Fact]
    public void Triggers_NeverPushDynamicBodies()
    {
        using var s = new PhysicsScene();
        s.Box("gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Rigidbody proxy = s.Proxy("proxy", new Vector3(-3, 0, 0));
        // Even one step held back would leave the proxy 0.06 short, sixty times the tolerance of
        // the final assert.
        for (int i = 0; i < 60; i++)
        {
            proxy.Velocity = new Vector3(3, 0, 0);
            s.Step();
        }

        // 60 steps of 0.06 carry it from -3 through the whole trigger to 0.6, unhindered.
        Assert.Equal(0.6f, proxy.Transform.Position.X, 0.001f);
    }

    /// <summary>
    /// The rows swap which group is larger and which has the higher layer number, and one puts
    /// units and gates on the same layer.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 1, 6)]
    [InlineData(1, 5, 3, 6)]
    [InlineData(3, 5, 3, 5)]
    [InlineData(2, 5, 2, 4)]
    [InlineData(2, 4, 2, 5)]
    public void TriggersMeetingTriggers_ReportEveryPairOnce_WhicheverSideSearches(int units, int unitLayer,
        int gates, int gateLayer)
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(unitLayer, gateLayer, true);
        var gateProbes = new List<TriggerProbe>();
        for (int g = 0; g < gates; g++)
        {
            // Gates 10 apart and 2 wide leave no unit touching two of them.
            GameObject gate = Gate(s, new Vector3(0, 0, g * 10), gateLayer);
            gateProbes.Add(Probe(gate));
        }
        var unitObjects = new List<GameObject>();
        // The waiting units are spaced 5 apart because they are triggers too: where layer 5 meets
        // itself, units overlapping at the start would report each other.
        for (int u = 0; u < units; u++)
            unitObjects.Add(Unit(s, $"u{u}", Far + new Vector3(0, 0, u * 5), unitLayer, trigger: true));
        s.Step();

        for (int u = 0; u < units; u++) unitObjects[u].Transform.Position = new Vector3(0.1f * u, 0, (u % gates) * 10);
        s.Step(3);

        // Each unit stands in one gate of its own, apart from the other units.
        for (int g = 0; g < gates; g++)
        {
            // With 3 units and 1 gate, the gate expects u0, u1, u2. With 1 unit and 3 gates, gates
            // 1 and 2 expect empty lists.
            var expected = Enumerable.Range(0, units).Where(u => u % gates == g).Select(u => $"u{u}").ToList();
            Assert.Equal(expected, gateProbes[g].Entered);
        }
        foreach (GameObject unit in unitObjects)
            Assert.Equal(["gate"], Probe(unit).Entered);
    }

    [Theory]
    [InlineData("a gate as wide as the field", 40f, 0f, 0f)]
    [InlineData("a gate reaching over many cells of the grid", 9f, 0f, 0f)]
    [InlineData("straddling cell borders below zero", 2f, -2f, -4f)]
    [InlineData("far from the field", 2f, 1.2e6f, 0f)]
    public void Enter_IsReportedOncePerPair_WhateverTheSizesAndPlaces(string setup, float gateSize, float x, float z)
    {
        using var s = new PhysicsScene();
        var at = new Vector3(x, 0, z);
        GameObject gate = s.Box("gate", at, new Vector3(gateSize, 2, gateSize), trigger: true);
        gate.AddComponent<TriggerProbe>();
        var units = new List<GameObject>();
        for (int i = 0; i < 3; i++) units.Add(Unit(s, $"u{i}", Far + at));
        // The 40-wide gate reaches x = 20, so there the units at Far already overlap it in this
        // step, and moving them further in must not report them again.
        s.Step();

        // Each unit's box covers several cells that the gate covers too.
        for (int i = 0; i < units.Count; i++) units[i].Transform.Position = at + new Vector3(0.4f * i - 0.4f, 0, 0);
        s.Step(3);

        // Comparing inside Assert.True lets the failure message name the setup.
        Assert.True(Probe(gate).Entered.SequenceEqual(["u0", "u1", "u2"]), setup);
        foreach (GameObject unit in units) Assert.Equal(["gate"], Probe(unit).Entered);
    }

    [Fact]
    public void ColliderTurnedFromTriggerToSolid_StopsAProxy_AndBackLetsItPass()
    {
        using var s = new PhysicsScene();
        GameObject gate = s.Box("gate", new Vector3(0, 0, 3), new Vector3(10, 2, 1), trigger: true);
        gate.AddComponent<TriggerProbe>();
        Rigidbody proxy = s.Proxy("proxy", Vector3.Zero);
        var chaser = proxy.GameObject.AddComponent<Chaser>();
        // At z = 1 the proxy stays short of the gate's near face at 2.5, so nothing has entered
        // before the switch.
        chaser.Place = new Vector3(0, 0, 1);
        s.Step(30);

        var box = gate.GetComponent<BoxCollider>()!;
        box.IsTrigger = false;
        chaser.Place = new Vector3(0, 0, 6);
        s.Step(60);
        // The proxy stops with its centre 0.35 before the face, at 2.15, with 0.02 allowed for
        // overlap. The lower bound proves that it did travel to the gate.
        Assert.InRange(proxy.Transform.Position.Z, 2f, 2.5f - 0.35f + 0.02f);
        Assert.Empty(Probe(gate).Entered);

        // Turned back into a trigger, the gate no longer blocks the way to z = 6, and the proxy
        // passing through is its first recorded enter.
        box.IsTrigger = true;
        s.Step(60);
        Assert.Equal(6f, proxy.Transform.Position.Z, 0.01f);
        Assert.Equal(["proxy"], Probe(gate).Entered);
    }
}
