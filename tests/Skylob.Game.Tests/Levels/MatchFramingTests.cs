using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;
using Skylob.Testing;

namespace Skylob.Game.Tests.Levels;

/// <summary>What the match camera and the score bar leave in sight, on portrait phones and on a wide window.</summary>
public sealed class MatchFramingTests
{
    /// <summary>A figure's height: the top of a head must show as well as the feet.</summary>
    const float FigureHeight = 1.6f;
    /// <summary>Rows behind the front row that must still show with the crowd dragged fully back, into either back
    /// corner of the places container's reach.</summary>
    const int RowsBehind = 2;

    [Theory]
    [InlineData(0, 3, 1080, 1920)]
    [InlineData(50, 5, 720, 1280)]
    [InlineData(100, 7, 1280, 720)]
    [InlineData(100, 11, 1080, 2340)]
    [InlineData(9, 4, 1080, 1920)]      // the path rally: a bigger ball on a flat-topped path
    [InlineData(49, 8, 720, 1280)]
    [InlineData(99, 2, 1280, 720)]
    public void OverAutoplayedFlights_TheBallNeverPassesBehindTheScoreBarOrTheHintBar(int level, int seed, int width, int height)
    {
        using var run = new GameRun(seed, level);
        run.Engine.Input.SetScreenSize(width, height);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        GameObject ball = scene.Find("Ball")!;
        float radius = ball.GetComponent<SphereCollider>()!.Radius * ball.Transform.LossyScale.Y;
        List<UiRect> bar = ScoreBar(scene, width, height);
        UiRect hint = HintBar(scene, width, height);

        float highest = 0f;
        string? hidden = null;
        run.RunUntil(() =>
        {
            if (run.SceneName != LevelScene.Name || !ball.IsAlive()) return true;
            Camera camera = scene.MainCamera!;
            Vector3 centre = ball.Transform.Position;
            highest = MathF.Max(highest, centre.Y);
            // The ball's top as the camera sees it, not only its centre.
            Vector2 top = Pixel(camera, centre + camera.Transform.Up * radius, width, height);
            if (bar.Any(r => r.Contains(top))) hidden ??= $"frame {run.Engine.Time.FrameCount}: ball at {centre} drawn at {top}";
            // The ball's bottom as well: the hint bar may show under any part of it.
            Vector2 low = Pixel(camera, centre - camera.Transform.Up * radius, width, height);
            if (hint.Contains(top) || hint.Contains(low)) hidden ??= $"frame {run.Engine.Time.FrameCount}: ball at {centre} under the hint bar";
            return false;
        }, 60 * 150, "two and a half minutes of rally");

        Assert.Null(hidden);
        Assert.True(highest > 12f, $"the run saw high arcs (highest {highest})");
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    [InlineData(1536, 2048)]
    public void ThePlayersWholeReach_StaysInSightBelowTheBar_AndClearOfTheHintBar(int width, int height)
    {
        using var run = new GameRun(seed: 1, autoplay: false);
        run.Engine.Input.SetScreenSize(width, height);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        run.Step();
        Scene scene = run.Engine.ActiveScene!;
        Camera camera = scene.MainCamera!;
        List<UiRect> bar = ScoreBar(scene, width, height);
        UiRect hint = HintBar(scene, width, height);

        float back = ControllerUsers.MinZ - RowsBehind * FieldLayout.PlaceSpacing;
        // A crowd's outer columns stand four places off its centre.
        float halfRow = (FieldLayout.PlacesPerRow - 1) / 2 * FieldLayout.PlaceSpacing;
        foreach (float x in (float[])[ControllerUsers.MinX - halfRow, ControllerUsers.MaxX + halfRow])
        foreach (float z in (float[])[back, ControllerUsers.MaxZ])
        foreach (float y in (float[])[0f, FigureHeight])
        {
            var corner = new Vector3(x, y, z);
            Vector2 p = Pixel(camera, corner, width, height);
            Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{corner} is off the {width}x{height} screen at {p}");
            Assert.False(bar.Any(r => r.Contains(p)), $"{corner} is under the score bar at {p}");
            Assert.False(hint.Contains(p), $"{corner} is under the hint bar at {p}");
        }
    }

    /// <summary>The score bar and the plates that hang under it, as screen rectangles.</summary>
    static List<UiRect> ScoreBar(Scene scene, int width, int height)
    {
        var parts = new List<RectTransform>();
        scene.Find("ScoreBar")!.GetComponentsInChildren(parts);
        return parts.Where(p => p.GameObject.GetComponent<Image>() is not null)
            .Select(p => UiLayout.RectOf(p, width, height)).ToList();
    }

    /// <summary>The first-sight hints' plate, where it shows when it shows.</summary>
    static UiRect HintBar(Scene scene, int width, int height) =>
        UiLayout.RectOf(scene.FindObjectOfType<Skylob.Game.Feel.HintBar>()!.plate.GetComponent<RectTransform>()!, width, height);

    static Vector2 Pixel(Camera camera, Vector3 world, int width, int height)
    {
        Vector3 v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X * width, (1f - v.Y) * height);
    }
}
