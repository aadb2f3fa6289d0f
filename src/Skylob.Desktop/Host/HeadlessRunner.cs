using Skylob.Desktop.Rendering;

namespace Skylob.Desktop.Host;

/// <summary>Runs the game without a window: a fixed 1/60 s per frame, so a seed and an input file give the same run.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(HostOptions options)
    {
        using GameSession session = GameSession.Start(options);
        var engine = session.Engine;
        int frames = options.Frames ?? HostOptions.DefaultHeadlessFrames;
        var startup = new StartupClock("first headless frame");
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrame(FrameTime);
            startup.FrameDone(engine.Log);
        }
        session.Finish();
        return 0;
    }
}
