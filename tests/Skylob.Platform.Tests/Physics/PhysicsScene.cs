using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

/// <summary>A headless engine with an empty scene, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene : EngineFixture
{
    /// <summary>Each <see cref="EngineFixture.Step"/> is a frame of exactly one fixed step.</summary>
    public PhysicsScene() : base(seed: 1) => FrameTime = Engine.Time.FixedDeltaTime;

    public PhysicsWorld Physics => Scene.Physics;

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0,
        GameObject? parent = null) =>
        Make(name, position, layer, parent, go =>
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
        });

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0) =>
        Make(name, position, layer, null, go =>
        {
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.IsTrigger = trigger;
        });

    /// <summary>A crowd proxy as the game sets it up: a gravity-free dynamic sphere that keeps its height, never
    /// turns and is capped at 20 units per second so that it cannot jump through walls.</summary>
    /// <param name="collider">Gives the object another collider than the sphere.</param>
    public Rigidbody Proxy(string name, Vector3 position, int layer = 0, GameObject? parent = null,
        Action<GameObject>? collider = null) =>
        Make(name, position, layer, parent, go =>
        {
            if (collider is null) go.AddComponent<SphereCollider>().Radius = 0.35f;
            else collider(go);
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.FreezeRotation = true;
            rb.ConstrainY = true;
            rb.MaxSpeed = 20f;
        }).GetComponent<Rigidbody>()!;

    /// <summary>Builds an object as a scene builder does: it wakes once <paramref name="fill"/> has set it up.</summary>
    public GameObject Make(string name, Vector3 position, int layer, GameObject? parent, Action<GameObject> fill)
    {
        Scene.BeginBuild();
        try
        {
            GameObject go = Scene.CreateObject(name, parent);
            go.Layer = layer;
            go.Transform.Position = position;
            fill(go);
            return go;
        }
        finally
        {
            Scene.EndBuild();
        }
    }
}
