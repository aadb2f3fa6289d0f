using System.Numerics;
using Skylob.Platform.Input;

namespace Skylob.Bench.Campaigns;

/// <summary>Random input by frame, as a restless player gives it: presses anywhere (a little off screen too),
/// slow and very quick drags, drags straight at the centre line and along it, releases, any key now and then.</summary>
public static class FuzzInput
{
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static InputScript Make(int seed, int frames)
    {
        var random = new Random(seed);
        var script = new InputScript();
        bool down = false;
        Vector2 at = new(0.5f, 0.3f), target = at;
        float speed = 0.02f;
        var keysUp = new List<(long Frame, Key Key)>();
        for (long frame = 1; frame <= frames; frame++)
        {
            if (!down && random.NextDouble() < 0.03)
            {
                at = Point(random);
                script.Pointer(frame, at.X, at.Y, true);
                down = true;
                (target, speed) = NewTarget(random);
            }
            else if (down)
            {
                if (random.NextDouble() < 0.02)
                {
                    script.Pointer(frame, at.X, at.Y, false);
                    down = false;
                }
                else
                {
                    Vector2 gap = target - at;
                    at = gap.Length() <= speed ? target : at + Vector2.Normalize(gap) * speed;
                    if (at == target) (target, speed) = NewTarget(random);
                    script.Pointer(frame, at.X, at.Y);
                }
            }
            else if (random.NextDouble() < 0.01)
            {
                // A hover: the pointer moves with no button held.
                at = Point(random);
                script.Pointer(frame, at.X, at.Y);
            }

            if (random.NextDouble() < 0.004)
            {
                Key key = Keys[random.Next(Keys.Length)];
                script.Key(frame, key, true);
                keysUp.Add((frame + random.Next(1, 30), key));
            }
            if (random.NextDouble() < 0.001) script.Wheel(frame, random.Next(-3, 4));
            for (int i = keysUp.Count - 1; i >= 0; i--)
            {
                if (keysUp[i].Frame != frame) continue;
                script.Key(frame, keysUp[i].Key, false);
                keysUp.RemoveAt(i);
            }
        }
        return script;
    }

    static Vector2 Point(Random random) => new(Range(random, -0.1f, 1.1f), Range(random, -0.1f, 1.1f));

    // Where a drag heads next and how fast (viewport units a frame): anywhere, or to the line at the top of the
    // player's half, or along it; from a crawl to a jump across the screen in one frame.
    static (Vector2 Target, float Speed) NewTarget(Random random)
    {
        double kind = random.NextDouble();
        Vector2 target = kind < 0.4 ? Point(random)
            : kind < 0.8 ? new Vector2(Range(random, 0f, 1f), Range(random, 0.85f, 1.05f))
            : new Vector2(random.NextDouble() < 0.5 ? 0f : 1f, Range(random, 0.85f, 1f));
        float speed = random.NextDouble() switch
        {
            < 0.3 => Range(random, 0.002f, 0.01f),
            < 0.8 => Range(random, 0.01f, 0.08f),
            _ => Range(random, 0.2f, 2f),
        };
        return (target, speed);
    }

    static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
