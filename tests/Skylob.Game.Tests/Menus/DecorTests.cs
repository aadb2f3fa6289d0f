/*
 * Checks the decor sets geometrically and the key that swaps them. Each set is instantiated in an
 * empty scene and its renderers are reduced to world-aligned boxes by Bounds, which are then
 * tested against lines of sight from the camera or against the launch pad's clearing. The swap
 * test runs two engines from the same seed side by side, so that any extra draw from the match's
 * random numbers shows up as a difference.
 */
using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Game.Levels.Art;
using Skylob.Game.Menus;
using Skylob.Platform;
using Skylob.Platform.Input;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Menus;

/// <summary>The match's decor sets: none hides the field or the crowds from the match camera, and key Z draws another.</summary>
public sealed class DecorTests : IDisposable
{
    readonly Engine engine = new(9);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// One case per index of the art table, so a set added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Sets => new(Enumerable.Range(0, DecorArt.All().Length));

    /// <summary>Every point of the field, at the ground, at head height and up where the ball flies.</summary>
    static IEnumerable<Vector3> FieldPoints()
    {
        for (float x = -FieldLayout.HalfWidth; x <= FieldLayout.HalfWidth; x += 2f)
            for (float z = -FieldLayout.HalfLength; z <= FieldLayout.HalfLength; z += 3f)
                foreach (float y in (float[])[0f, 1.6f, 8f])
                    yield return new Vector3(x, y, z);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void NoPartOfASet_StandsBetweenTheMatchCameraAndTheField(int set)
    {
        Scene scene = engine.Scenes.LoadEmpty();
        GameObject decor = scene.Instantiate(DecorArt.All()[set]);
        var parts = new List<MeshRenderer>();
        decor.GetComponentsInChildren(parts);
        var boxes = parts.Select(Bounds).ToList();
        // A set without renderers would pass the loops below without checking anything.
        Assert.NotEmpty(boxes);

        // The camera's resting place and the same place moved by the full out shift; points in
        // between are not tried.
        Vector3[] cameras = [FieldLayout.CameraPosition, FieldLayout.CameraPosition + FieldLayout.CameraOutShift];
        foreach (Vector3 eye in cameras)
        {
            foreach (Vector3 point in FieldPoints())
            {
                foreach ((Vector3 min, Vector3 max, string name) in boxes)
                {
                    Assert.False(SegmentHitsBox(eye, point, min, max),
                        $"{decor.Name}: {name} ({min} to {max}) hides {point} from the camera at {eye}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void EverySet_LeavesTheLaunchPadsGroundFree(int set)
    {
        Scene scene = engine.Scenes.LoadEmpty();
        GameObject decor = scene.Instantiate(DecorArt.All()[set]);
        var parts = new List<MeshRenderer>();
        decor.GetComponentsInChildren(parts);
        FieldRect clear = DecorArt.Clearing;
        // Ties the rectangle to the two pad positions the level uses; if a pad moved out of it,
        // the loop below would guard the wrong ground.
        Assert.True(clear.Contains(LevelScene.DecorPadAt) && clear.Contains(LevelScene.DecorPadTargetAt));

        // Parts whose top is no higher than 0.05 are left out, so flat ground pieces may lie under
        // the pad.
        foreach ((Vector3 min, Vector3 max, string name) in parts.Select(Bounds).Where(b => b.Max.Y > 0.05f))
        {
            // Two rectangles overlap when their ranges meet on both X and Z, and touching edges
            // count. With a clearing of 0 to 4 on X, a part from 4 to 6 already overlaps on that
            // axis.
            bool overlaps = max.X >= clear.MinX && min.X <= clear.MaxX && max.Z >= clear.MinZ && min.Z <= clear.MaxZ;
            Assert.False(overlaps, $"{decor.Name}: {name} ({min} to {max}) stands on the launch pad's ground");
        }
    }

    [Fact]
    public void KeyZ_PutsAnotherSetInPlaceOfTheOld_WithoutTouchingTheMatchsRandomNumbers()
    {
        Engine twin = new(9);
        try
        {
            World_script world = Dress(engine);
            World_script same = Dress(twin);
            var seen = new HashSet<string>();
            for (int i = 0; i < 12; i++)
            {
                engine.Input.SetKey(Key.Z, true);
                engine.RunFrame(1f / 60f);
                engine.Input.SetKey(Key.Z, false);
                engine.RunFrame(1f / 60f);
                // The twin runs the same two frames without the key, which keeps both engines
                // level in everything but the presses.
                twin.RunFrames(2);
                Assert.Equal(1, world.container.Transform.ChildCount);
                seen.Add(world.container.Transform.GetChild(0)!.GameObject.Name);
            }

            Assert.True(seen.Count > 1, "Z never changed the set");
            // Takes the next number from each generator. They agree only if the twelve swaps drew
            // nothing from the engine's own one.
            Assert.Equal(twin.Random.NextUInt(), engine.Random.NextUInt());
            Assert.Equal(1, same.container.Transform.ChildCount);
        }
        finally
        {
            twin.Dispose();
        }
    }

    [Fact]
    public void TheDuskSet_BringsItsOwnLightAndSky()
    {
        Scene scene = engine.Scenes.LoadEmpty();
        GameObject dusk = scene.Instantiate(DecorArt.All().Single(t => t.Name == "decor_dusk"));
        SceneLight light = dusk.GetComponent<SceneLight>()!;

        Assert.NotNull(light.Sky);
        Assert.True(light.TowardsSun.Y < SceneLight.Daylight.TowardsSun.Y, "the dusk sun stands lower than the day's");
        Assert.True(light.SunColor.B < light.SunColor.R, "the dusk sun is warm");
    }

    static World_script Dress(Engine e)
    {
        Scene scene = e.Scenes.LoadEmpty();
        World_script world = scene.CreateObject("World").AddComponent<World_script>();
        world.container = scene.CreateObject("Decor", world.GameObject);
        world.art = DecorArt.All();
        // Lets the component put its first set in the container before a test starts counting
        // children.
        e.RunFrames(2);
        return world;
    }

    /// <summary>
    /// Transforms the eight corners of a unit cube centred on the origin and keeps the extremes, so
    /// the box fits only meshes that fill that cube. The bits of c pick the signs: 5 is binary 101
    /// and gives (0.5, -0.5, 0.5). For a turned part the box is larger than the part.
    /// </summary>
    static (Vector3 Min, Vector3 Max, string Name) Bounds(MeshRenderer part)
    {
        Matrix4x4 m = part.Transform.LocalToWorldMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            Vector3 p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max, part.GameObject.Path);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        Vector3 d = b - a;
        // The stretch of the segment, as fractions of its length, that lies inside every slab
        // handled so far; each axis can only narrow it.
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], dir = d[axis], lo = min[axis], hi = max[axis];
            // A segment parallel to the slab never crosses its faces, so it is in or out for its
            // whole length, and the division below is avoided.
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            // Fractions at which the two faces are crossed. From 0 to 10 with a box from 4 to 6
            // they are 0.4 and 0.6; running the other way they come out reversed, hence the swap.
            float ta = (lo - start) / dir, tb = (hi - start) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
