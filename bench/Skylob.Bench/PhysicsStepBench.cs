/*
 * Builds a crowded field and times its physics step at two formation spacings. Populate creates
 * the static boxes, the proxy bodies, the unit triggers and the gates, and keeps lists of what
 * must move. Each Step then steers proxies by velocity, moves units and gates by setting their
 * positions, and runs the physics step followed by trigger delivery. Place supplies both the
 * starting layout and the moving targets, so the two agree at time 0.
 */
using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Bench;

/// <summary>
/// One fixed physics step of a full field: 180 proxies chasing two moving formations, 200 unit trigger boxes and
/// a dozen gate-like triggers moved by code, the ground and the walls; chase, step and trigger pass.
/// </summary>
public sealed class PhysicsStepBench : IBenchCase
{
    /// <summary>
    /// Layer numbers, used both on the objects and in the collision pairs that Populate sets; the
    /// two uses must match.
    /// </summary>
    const int Units = 8, Proxies = 9, Ground = 10, Walls = 11, Pickups = 12;
    const float Dt = 0.02f;

    public string Name => "physics-step";

    public void Run(string[] args)
    {
        Console.WriteLine("formation spacing 0.9 (the level's layout)");
        // The field is built once, before timing starts, and the same one is stepped 300 + 2000
        // times, which is 46 s of simulated time.
        Measure.Report("  step", Field.Build(0.9f).Step, warmup: 300, iterations: 2000);
        Console.WriteLine("cramped spacing 0.6 (proxies pressed together)");
        Measure.Report("  step", Field.Build(0.6f).Step, warmup: 300, iterations: 2000);
    }

    sealed class Field
    {
        readonly List<Rigidbody> proxies = new();
        readonly List<Vector3> places = new();
        readonly List<Transform> unitTriggers = new();
        readonly List<Transform> movers = new();
        Scene scene = null!;
        float spacing;
        int tick;

        public static Field Build(float spacing)
        {
            var engine = new Engine(seed: 1);
            var field = new Field { spacing = spacing, scene = engine.Scenes.LoadEmpty("Bench") };
            field.Populate();
            return field;
        }

        void Populate()
        {
            PhysicsWorld physics = scene.Physics;
            physics.SetLayerCollision(0, 0, false);
            physics.SetLayerCollision(Proxies, Proxies, true);
            physics.SetLayerCollision(Proxies, Walls, true);
            // Lets unit boxes meet the gates, which gives the trigger pass overlaps to report.
            physics.SetLayerCollision(Units, Pickups, true);

            // A centre at -0.5 with a height of 1 puts the top of the ground at y = 0, the height
            // at which Place sets the crowds.
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 50), Ground, false);
            Box("Wall", new Vector3(-12, 1, 0), new Vector3(1, 2, 50), Walls, false);
            Box("Wall", new Vector3(12, 1, 0), new Vector3(1, 2, 50), Walls, false);
            Box("Wall", new Vector3(0, 1, -22), new Vector3(25, 2, 1), Walls, false);
            Box("Wall", new Vector3(0, 1, 22), new Vector3(25, 2, 1), Walls, false);
            Box("Wall", new Vector3(0, 1, 0), new Vector3(25, 2, 0.5f), Walls, false);

            GameObject container = scene.CreateObject("units_rb");
            for (int i = 0; i < 180; i++)
            {
                // The index in proxies is also the index given to Place, so Step can find each
                // proxy's target by its position in the list.
                Vector3 at = Place(i, 0);
                places.Add(at);
                GameObject p = Make("proxy", at, Proxies, container.Transform);
                p.AddComponent<SphereCollider>().Radius = 0.35f;
                var rb = p.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.FreezeRotation = true;
                rb.ConstrainY = true;
                rb.MaxSpeed = 20f;
                proxies.Add(rb);
            }
            for (int i = 0; i < 200; i++)
            {
                // There are 20 more units than places: units 180 to 199 reuse places 0 to 19,
                // shifted 0.3 in z so they do not coincide with the first ones.
                GameObject u = Make("unit", Place(i % 180, 0) + new Vector3(0, 0, i >= 180 ? 0.3f : 0), Units, null);
                var box = u.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.7f, 2f, 0.7f);
                box.Center = new Vector3(0, 1, 0);
                box.IsTrigger = true;
                u.AddComponent<Rigidbody>().IsKinematic = true;
                unitTriggers.Add(u.Transform);
            }
            for (int i = 0; i < 12; i++)
            {
                // Gates stand 2 apart from x = -11 to 11. Step repeats this x formula, so change
                // both together.
                GameObject g = Box("gate", new Vector3(i * 2 - 11, 0.5f, 0), new Vector3(3, 1, 1), Pickups, true);
                movers.Add(g.Transform);
            }
        }

        // Two crowds of 90, rows of 9, sweeping from side to side.
        Vector3 Place(int i, float time)
        {
            // With spacing 0.9, i = 100 is crowd 1, k = 10, so row 1 and column 1: z = 8 + 0.9 =
            // 8.9 and x = sway - 2.7. The crowd number also shifts the sine, so the two crowds
            // sway out of step.
            int crowd = i / 90, k = i % 90;
            float sway = MathF.Sin(time * 0.8f + crowd) * 6f;
            float z = crowd == 0 ? -8 - (k / 9) * spacing : 8 + (k / 9) * spacing;
            return new Vector3(sway + (k % 9 - 4) * spacing, 0, z);
        }

        GameObject Make(string name, Vector3 at, int layer, Transform? parent)
        {
            GameObject go = scene.CreateObject(name, parent);
            go.Layer = layer;
            go.Transform.Position = at;
            return go;
        }

        GameObject Box(string name, Vector3 at, Vector3 size, int layer, bool trigger)
        {
            GameObject go = Make(name, at, layer, null);
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            return go;
        }

        public void Step()
        {
            // The tick is raised first, so the first step aims at time 0.02 rather than at the
            // starting layout.
            float time = ++tick * Dt;
            for (int i = 0; i < proxies.Count; i++)
            {
                Vector3 place = Place(i, time);
                Vector3 gap = place - proxies[i].Transform.Position;
                // A speed that closes half the gap in one step: a gap of 0.1 gives 2.5 units a
                // second, or 0.05 in 0.02 s. The proxies' MaxSpeed of 20 corresponds to a gap of
                // 0.8.
                proxies[i].Velocity = new Vector3(gap.X * 0.5f / Dt, 0, gap.Z * 0.5f / Dt);
            }
            // The visible units glide after their proxies; gates and the ball move along their own paths.
            for (int i = 0; i < unitTriggers.Count; i++)
            {
                // The remainder sends units 180 to 199 after proxies 0 to 19. Positions are read
                // before this tick's physics step, so units follow where the last step left the
                // proxies.
                Vector3 target = proxies[i % proxies.Count].Transform.Position;
                Transform t = unitTriggers[i];
                // Covers 0.3 of the remaining distance each step: a gap of 1 to a resting target
                // shrinks to 0.7, then 0.49.
                t.Position = Vector3.Lerp(t.Position, target, 0.3f);
            }
            for (int i = 0; i < movers.Count; i++)
                movers[i].Position = new Vector3(i * 2 - 11, 0.5f, MathF.Sin(time + i) * 15f);

            scene.Physics.Step(Dt);
            scene.Physics.DeliverTriggers();
        }
    }
}
