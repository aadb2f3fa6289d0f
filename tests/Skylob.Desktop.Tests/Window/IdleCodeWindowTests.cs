/*
 * Checks that the memory of the GL's code generator can be given back without harming later
 * drawing, and that this also happens by itself. Each test draws a few frames so that the
 * generator is loaded, then compares its resident size, read from the process's own memory
 * mappings, before and after the release. The size checks apply only to a software GL whose
 * generator is mapped. On other machines the first test still checks the drawn colour and the
 * second ends early.
 */
using System.Numerics;
using Raylib_cs;
using Skylob.Desktop.Host;
using Skylob.Desktop.Rendering;
using Skylob.Platform;

namespace Skylob.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class IdleCodeWindowTests
{
    // After the GL's code generator has been let go at a scene change, the GL must still be able to compile a
    // drawing state it has never met: subtracted colours from a point-sampled, mirrored picture, which no
    // frame of the game draws. On a software GL the compiler's code comes back for it.
    [WindowFact]
    public void AfterTheCodeGeneratorIsLetGo_AStateTheGlNeverMet_StillDrawsRight()
    {
        using Engine engine = FixtureScene.Create();
        using GameWindow window = TestWindow.Open();
        for (int i = 0; i < 3; i++) window.Frame(engine);
        // Read after the first frames and before the release, because it decides whether the size
        // checks below mean anything on this machine.
        bool compilesOnTheProcessor = GlFlush.IsSoftware(GlFlush.RendererName()) && CodeGeneratorMapped();

        SceneChangeMemory.Release();
        long left = CodeGeneratorResidentKb();
        if (compilesOnTheProcessor) Assert.True(left < 1024, $"{left} kB of the code generator still resident after its release");

        Raylib_cs.Color drawn = DrawInANewState(clear: new Raylib_cs.Color(10, 20, 30, 255), picture: new Raylib_cs.Color(200, 150, 100, 255));

        // Source less destination, per channel: 200 - 10 = 190, 150 - 20 = 130, 100 - 30 = 70. A
        // difference of 2 is let through for rounding.
        Assert.True(Math.Abs(drawn.R - 190) <= 2 && Math.Abs(drawn.G - 130) <= 2 && Math.Abs(drawn.B - 70) <= 2,
            $"({drawn.R}, {drawn.G}, {drawn.B}) drawn where the picture less the background is (190, 130, 70)");
        // Growth over the size left after the release shows that the generator's pages were really
        // used again, so the right colour did not come from a state compiled earlier.
        if (compilesOnTheProcessor) Assert.True(CodeGeneratorResidentKb() > left, "the new state was drawn without compiling it");
        for (int i = 0; i < 3; i++) window.Frame(engine);
    }

    // Nothing changes scene here: the first scene lets the compiler go once it has settled, on its own.
    [WindowFact]
    public void TheFirstScene_LetsTheCodeGeneratorGo_OnceItHasSettled()
    {
        using Engine engine = FixtureScene.Create();
        using GameWindow window = TestWindow.Open();
        for (int i = 0; i < 3; i++) window.Frame(engine);
        if (!GlFlush.IsSoftware(GlFlush.RendererName()) || !CodeGeneratorMapped()) return;
        // Without this the later check below 1024 kB could pass on a generator that had never been
        // resident.
        Assert.True(CodeGeneratorResidentKb() > 1024, "the code generator was not resident after the first frames");

        // Counting goes on from the three frames already drawn, so the scene gets SettleFrames + 2
        // frames in all.
        for (int i = 3; i < SceneChangeMemory.SettleFrames + 2; i++) window.Frame(engine);

        long left = CodeGeneratorResidentKb();
        // Looks again up to 50 times, 20 ms apart, so a release that takes effect within about a
        // second of the last frame still passes.
        for (int wait = 0; wait < 50 && left >= 1024; wait++)
        {
            Thread.Sleep(20);
            left = CodeGeneratorResidentKb();
        }
        Assert.True(left < 1024, $"{left} kB of the code generator still resident once the scene had settled");
    }

    /// <summary>
    /// Draws one picture off screen with subtracting blend and returns the pixel at the centre of
    /// the 16 by 16 target.
    /// </summary>
    static Raylib_cs.Color DrawInANewState(Raylib_cs.Color clear, Raylib_cs.Color picture)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(16, 16);
        Image source = Raylib.GenImageColor(4, 4, picture);
        Texture2D texture = Raylib.LoadTextureFromImage(source);
        Raylib.UnloadImage(source);
        try
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.MirrorRepeat);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(clear);
            Raylib.BeginBlendMode(BlendMode.SubtractColors);
            // The source rectangle is 8 by 8 on a 4 by 4 texture, so the mirrored wrap is really
            // used. The picture has one colour, so neither wrap nor filter can change the expected
            // result.
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 8, 8), new Rectangle(0, 0, 16, 16), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Image result = Raylib.LoadImageFromTexture(target.Texture);
            Raylib_cs.Color centre = Raylib.GetImageColor(result, 8, 8);
            Raylib.UnloadImage(result);
            return centre;
        }
        finally
        {
            // Freed in the finally block because these are GL objects that the garbage collector
            // does not release, even when a draw call throws.
            Raylib.UnloadTexture(texture);
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// Only an executable mapping counts: a library's data mappings have other permissions and
    /// would not show that its code is there.
    /// </summary>
    static bool CodeGeneratorMapped() => ProcessMappings.ReadOwn().Any(m => m.Perms == "r-xp" && IdleCodePages.IsIdleLibrary(Path.GetFileName(m.Path)));

    static long CodeGeneratorResidentKb() => IdleCodePages.ResidentKb(ProcessMappings.ReadOwn());
}
