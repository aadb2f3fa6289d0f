using System.Globalization;
using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Bench;

/// <summary>
/// One physics step of the bodies the rigid-body solver still steps: remains (capsules flung up, falling onto the
/// ground and through it once their collider is off), 300 at a time as after a few bombs in full crowds; with the
/// solver's default iterations and with fewer, twice each in turn (the first round warms up). Then the same
/// remains thrown low, as a match's are, so that they land and lie on the ground for most of their second
/// and a half there: the case the step spends most on in a busy match.
/// </summary>
public sealed class RemainsStepBench : IBenchCase
{
    const int Remains = 8, Ground = 9, Count = 300;
    const float Dt = 0.02f;

    public string Name => "remains-step";

    public void Run(string[] args)
    {
        foreach ((int solver, int relaxation, bool extra) in new[] { (6, 4, true), (2, 1, false), (6, 4, true), (2, 1, false) })
        {
            var field = new Field(solver, relaxation, extra, HighThrow);
            Measure.Report(string.Create(CultureInfo.InvariantCulture, $"  solver {solver}, relaxation {relaxation}, extra contacts {extra}"),
                field.Step, warmup: 300, iterations: 1500);
        }
        for (int round = 0; round < 2; round++)
        {
            var field = new Field(6, 4, true, LowThrow);
            Measure.Report("  thrown low, landing and lying on the ground", field.Step, warmup: 300, iterations: 1500);
            if (round == 1) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    of the remains with their collider on, {field.Lying:F1} a step are down near the ground"));
        }
    }

    // Up at 12 units a second a body is still in the air when its collider goes off; at 4 it lands after about
    // 0.8 s, and lies on the ground until its collider goes off.
    const float HighThrow = 12f, LowThrow = 4f;

    sealed class Field
    {
        readonly Scene scene;
        readonly List<(Rigidbody Body, CapsuleCollider Capsule)> remains = new();
        readonly Random random = new(3);
        readonly float up;
        int next;
        long lying, steps;

        /// <summary>The remains down near the ground with their collider on, on the average of the steps so far.</summary>
        public double Lying => steps == 0 ? 0 : lying / (double)steps;

        public Field(int solver, int relaxation, bool extra, float up)
        {
            this.up = up;
            var engine = new Engine(seed: 1);
            scene = engine.Scenes.LoadEmpty("Bench");
            PhysicsWorld physics = scene.Physics;
            physics.SolverSettings = (solver, relaxation, extra);
            physics.SetLayerCollision(0, 0, false);
            physics.SetLayerCollision(Remains, Ground, true);
            GameObject ground = scene.CreateObject("Ground");
            ground.Layer = Ground;
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 50);
            for (int i = 0; i < Count; i++)
            {
                GameObject r = scene.CreateObject("Remains");
                r.Layer = Remains;
                var capsule = r.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.6f;
                capsule.Center = new Vector3(0, 0.8f, 0);
                remains.Add((r.AddComponent<Rigidbody>(), capsule));
            }
            for (int i = 0; i < Count; i++) Throw(i);
        }

        // Each body is thrown up every 2 s (100 steps), a hundredth of them each step, and its collider goes off
        // 1.5 s after its throw, as the game's remains do.
        void Throw(int i)
        {
            (Rigidbody body, CapsuleCollider capsule) = remains[i];
            capsule.Enabled = true;
            body.Position = new Vector3((float)(random.NextDouble() * 20 - 10), 0.5f, (float)(random.NextDouble() * 40 - 20));
            body.Velocity = new Vector3((float)(random.NextDouble() * 20 - 10), up, (float)(random.NextDouble() * 20 - 10));
        }

        public void Step()
        {
            int k = next++ % 100;
            for (int i = 0; i < Count; i++)
            {
                if (i % 100 == k) Throw(i);
                else if ((i + 25) % 100 == k) remains[i].Capsule.Enabled = false;
            }
            scene.Physics.Step(Dt);
            scene.Physics.DeliverTriggers();
            steps++;
            foreach ((Rigidbody body, CapsuleCollider capsule) in remains)
                if (capsule.Enabled && body.Position.Y < 1.2f && body.Position.Y > -0.3f) lying++;
        }
    }
}
