using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;

namespace Skylob.Platform.Tests.Rendering;

public sealed class CameraFitTests : IDisposable
{
    readonly Engine engine = new();
    readonly Camera camera;

    public CameraFitTests()
    {
        var scene = engine.Scenes.LoadEmpty();
        var go = scene.CreateObject("Camera");
        go.Transform.Position = new Vector3(0f, 18f, -22f);
        // The rotation is computed from the position, so the position must be set first.
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, 0f) - go.Transform.Position);
        camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.KeepInViewHalfWidth = FieldHalfWidth;
    }

    const float FieldHalfWidth = 12f;

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(300, 1000)]
    [InlineData(1920, 1080)]
    public void BothEndsOfTheCentreLine_AreInSight(int width, int height)
    {
        // The distance to the origin is about 28.4, so at 40 degrees the view reaches about 10.3
        // up and down there. That gives 18.4 sideways at 1920 by 1080, but only 3.1 at 300 by
        // 1000, where the angle has to grow.
        camera.FitTo(width, height);
        foreach (float x in (float[])[-FieldHalfWidth, FieldHalfWidth])
        {
            Vector3 v = camera.WorldToViewportPoint(new Vector3(x, 0f, 0f));
            Assert.InRange(v.X, 0f, 1f);
        }
        Assert.Equal(width / (float)height, camera.Aspect, 1e-5f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 1000)]
    public void MorePointsToKeepInSight_WidenTheViewUntilTheyShow(int width, int height)
    {
        // Nearer the camera than the centre line and wider than it: the line's fit alone leaves them out.
        Vector3[] near = [new(-14f, 0f, -10f), new(14f, 0f, -10f)];
        camera.FitTo(width, height);
        // Without this check the test would also pass if KeepInViewPoints were ignored. The points
        // need a sideways slope of about 0.68, against 0.42 for the centre line.
        Assert.All(near, p => Assert.False(camera.WorldToViewportPoint(p).X is >= 0f and <= 1f));

        camera.KeepInViewPoints = near;
        camera.FitTo(width, height);
        Assert.All(near, p => Assert.InRange(camera.WorldToViewportPoint(p).X, 0f, 1f));
    }

    [Fact]
    public void WideWindow_KeepsTheGamesAngle_AndNarrowingThenWideningComesBack()
    {
        camera.FitTo(1920, 1080);
        Assert.Equal(40f, camera.FieldOfView);
        camera.FitTo(300, 1000);
        Assert.True(camera.FieldOfView > 40f);
        camera.FitTo(1920, 1080);
        // The comparison is exact: an angle widened for the narrow window must not become the base
        // of the next fit.
        Assert.Equal(40f, camera.FieldOfView);
    }

    [Fact]
    public void CameraWithNothingToKeepInSight_KeepsItsAngle_OnANarrowWindow()
    {
        camera.KeepInViewHalfWidth = 0f;
        camera.FitTo(300, 1000);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.Equal(0.3f, camera.Aspect, 1e-5f);
    }

    [Fact]
    public void AngleSetByTheGame_BecomesTheNewBase()
    {
        camera.FitTo(300, 1000);
        camera.FieldOfView = 70f;
        // The wide window needs no widening, so the angle shows the base itself: 70, neither the
        // former 40 nor the angle fitted for the narrow window.
        camera.FitTo(1920, 1080);
        Assert.Equal(70f, camera.FieldOfView);
    }

    [Fact]
    public void EveryFrame_FitsTheMainCamera_ToTheScreen_SoPicksSeeWhatTheWindowShows()
    {
        // The test never calls FitTo. The tag marks this camera as the one that RunFrame fits to
        // the screen size.
        camera.GameObject.Tag = "MainCamera";
        engine.Input.SetScreenSize(300, 1000);

        engine.RunFrame(1f / 60f);

        Assert.Equal(0.3f, camera.Aspect, 1e-5f);
        Assert.InRange(camera.WorldToViewportPoint(new Vector3(FieldHalfWidth, 0f, 0f)).X, 0f, 1f);
    }
}
