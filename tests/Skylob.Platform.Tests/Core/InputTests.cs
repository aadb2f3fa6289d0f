/*
 * Checks the path of input from key, pointer and wheel setters through InputState, and its
 * recording, saving and replay as an InputScript. A recorder attached to the engine gathers a
 * script while frames run; saved as one JSON object per line and loaded again, it becomes the
 * InputSource of another engine. Tests that look at one-frame states call UpdateFrame and EndFrame
 * themselves and read in between, since the end of the frame clears those states. The rest feed
 * InputScript.Load hand-written files to pin down its errors and its ordering.
 */
using System.Numerics;
using Skylob.Platform.Input;

namespace Skylob.Platform.Tests.Core;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, made in the
    /// constructor and deleted in Dispose. The Guid keeps cases that run at the same time apart.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-input-" + Guid.NewGuid().ToString("N"));

    public InputTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each entry reads down/held/up. The key is set before the first and third UpdateFrame only,
    /// so the second frame shows it held without a new press, and the fourth shows nothing left of
    /// the release.
    /// </summary>
    [Fact]
    public void Key_GoesDownAndUp_ForExactlyOneFrameEach()
    {
        using var game = new EngineFixture();
        InputState input = game.Engine.Input;
        var seen = new List<string>();

        input.SetKey(Key.O, true);
        game.Engine.UpdateFrame(game.FrameTime);
        seen.Add($"{input.GetKeyDown(Key.O)}/{input.GetKey(Key.O)}/{input.GetKeyUp(Key.O)}");
        game.Engine.EndFrame();
        game.Engine.UpdateFrame(game.FrameTime);
        seen.Add($"{input.GetKeyDown(Key.O)}/{input.GetKey(Key.O)}/{input.GetKeyUp(Key.O)}");
        game.Engine.EndFrame();
        input.SetKey(Key.O, false);
        game.Engine.UpdateFrame(game.FrameTime);
        seen.Add($"{input.GetKeyDown(Key.O)}/{input.GetKey(Key.O)}/{input.GetKeyUp(Key.O)}");
        game.Engine.EndFrame();
        game.Engine.UpdateFrame(game.FrameTime);
        seen.Add($"{input.GetKeyDown(Key.O)}/{input.GetKey(Key.O)}/{input.GetKeyUp(Key.O)}");

        Assert.Equal(["True/True/False", "False/True/False", "False/False/True", "False/False/False"], seen);
    }

    /// <summary>
    /// Consuming a press hides the whole gesture, its hold and release included, not just the frame
    /// it happened in. The raw properties still report it, and the next press reaches the world
    /// again.
    /// </summary>
    [Fact]
    public void PointerTakenByUi_IsHiddenFromTheWorld_UntilReleased()
    {
        var input = new InputState();
        string World() => $"{input.PointerDown}/{input.PointerHeld}/{input.PointerUp}";

        input.SetPointer(new Vector2(0.5f, 0.5f), true);
        input.ConsumePointer();
        Assert.Equal("False/False/False", World());
        Assert.True(input.RawPointerDown);
        input.EndSample();

        // Without the button argument only the position changes; the button stays down, and still
        // belongs to the UI.
        input.SetPointer(new Vector2(0.2f, 0.2f));
        Assert.Equal("False/False/False", World());
        input.EndSample();

        input.SetPointer(new Vector2(0.2f, 0.2f), false);
        Assert.Equal("False/False/False", World());
        Assert.True(input.RawPointerUp);
        input.EndSample();

        input.SetPointer(new Vector2(0.2f, 0.2f), true);
        Assert.Equal("True/True/False", World());
    }

    /// <summary>
    /// Pointer positions run from 0 to 1 with y upwards, while pixels count downwards. So x is 0.25
    /// * 100 = 25 and y is (1 - 0.75) * 200 = 50.
    /// </summary>
    [Fact]
    public void PointerPixels_CountFromTheTopLeft()
    {
        var input = new InputState();
        input.SetScreenSize(100, 200);
        input.SetPointer(new Vector2(0.25f, 0.75f));
        Assert.Equal(new Vector2(25f, 50f), input.PointerPixels);
    }

    [Fact]
    public void Script_SavedAndLoaded_GivesTheSameEvents()
    {
        // Values picked to strain the text form: floats with many digits or an exponent, a wheel
        // turn of zero, a pointer move that leaves the button unsaid, and several events on one
        // frame.
        var script = new InputScript()
            .Key(3, Key.Alpha1, true)
            .Key(4, Key.Escape, false)
            .Key(5, Key.Keypad7, true)
            .Pointer(6, 0.1f, 0.3333333f, true)
            .Pointer(7, 1e-7f, 1f)
            .Wheel(7, -1.5f)
            .Time(7, 1f / 144f)
            .Wheel(8, 0f)
            .Pointer(8, 0.5f, 0.5f, false);
        string path = Path.Combine(dir, "in.jsonl");

        script.Save(path);

        Assert.Equal(script.Events, InputScript.Load(path).Events);
    }

    /// <summary>
    /// UpdateFrame raises FrameCount before it is read, so the loop covers frames 1 to 5 and the
    /// script's numbers match them directly.
    /// </summary>
    [Fact]
    public void Script_AppliesEachLineAtItsFrame()
    {
        using var game = new EngineFixture();
        game.Engine.InputSource = new InputScript().Key(2, Key.Space, true).Key(4, Key.Space, false);
        var downs = new List<long>();
        var ups = new List<long>();
        for (int i = 0; i < 5; i++)
        {
            game.Engine.UpdateFrame(game.FrameTime);
            if (game.Engine.Input.GetKeyDown(Key.Space)) downs.Add(game.Engine.Time.FrameCount);
            if (game.Engine.Input.GetKeyUp(Key.Space)) ups.Add(game.Engine.Time.FrameCount);
            game.Engine.EndFrame();
        }
        Assert.Equal([2L], downs);
        Assert.Equal([4L], ups);
    }

    [Fact]
    public void Recording_KeepsEachFramesTime_SoTheReplayRunsEveryFrameAsLong_WhateverTheHostsClock()
    {
        // Includes repeats, a zero and a 0.2 s stall, which the engine cuts to 0.1 s. The replay
        // has to give the same cut time and the same running clock.
        float[] window = [1f / 60f, 1f / 60f, 0.004f, 0.2f, 1f / 15f, 1f / 15f, 0f, 1f / 240f];
        var recorded = new List<(float Delta, double Clock)>();
        InputScript recording;
        using (var game = new EngineFixture())
        {
            game.Engine.Recorder = new InputRecorder();
            foreach (float dt in window)
            {
                game.Engine.RunFrame(dt);
                recorded.Add((game.Engine.Time.UnscaledDeltaTime, game.Engine.Time.Clock));
            }
            recording = game.Engine.Recorder.Script;
        }
        string path = Path.Combine(dir, "match.jsonl");
        recording.Save(path);
        // A time line only where the length changed.
        Assert.Equal(6, File.ReadLines(path).Count(l => l.Contains("\"kind\":\"time\"", StringComparison.Ordinal)));

        using var replay = new EngineFixture();
        replay.Engine.InputSource = InputScript.Load(path);
        var replayed = new List<(float, double)>();
        foreach (float _ in window)
        {
            // The host offers 1/60 s for each frame; the script's time must win over it, also on
            // frames that have no time line because the length stayed the same.
            replay.Engine.RunFrame(1f / 60f);
            replayed.Add((replay.Engine.Time.UnscaledDeltaTime, replay.Engine.Time.Clock));
        }
        Assert.Equal(recorded, replayed);

        // A script without time lines leaves the host's clock in charge.
        using var plain = new EngineFixture();
        plain.Engine.InputSource = new InputScript().Key(1, Key.Space, true);
        plain.Engine.RunFrame(0.03f);
        Assert.Equal(0.03f, plain.Engine.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void AWheelTurn_IsRecorded_AndReplayedOnItsOwnFrameOnly()
    {
        InputScript recording;
        using (var game = new EngineFixture())
        {
            game.Engine.Recorder = new InputRecorder();
            for (int frame = 1; frame <= 5; frame++)
            {
                // Added before RunFrame so that it belongs to frame 3. It must not linger: frame 4
                // has to read 0 again, both when recorded and when replayed.
                if (frame == 3) game.Engine.Input.AddScrollWheel(-2f);
                game.Engine.RunFrame(game.FrameTime);
            }
            recording = game.Engine.Recorder.Script;
        }
        string path = Path.Combine(dir, "wheel.jsonl");
        recording.Save(path);

        using var replay = new EngineFixture();
        replay.Engine.InputSource = InputScript.Load(path);
        var turns = new List<float>();
        for (int frame = 1; frame <= 5; frame++)
        {
            replay.Engine.UpdateFrame(replay.FrameTime);
            turns.Add(replay.Engine.Input.ScrollWheel);
            replay.Engine.EndFrame();
        }
        Assert.Equal([0f, 0f, -2f, 0f, 0f], turns);
    }

    /// <summary>
    /// The keys "999", "-1" and "A, B" are here because .NET's Enum.TryParse accepts numbers and
    /// comma-separated names, so a plain enum parse would let them through.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"kind\":\"key\",\"key\":\"O\"}")]
    [InlineData("{\"frame\":\"x\",\"kind\":\"key\",\"key\":\"O\"}")]
    [InlineData("{\"frame\":1.5,\"kind\":\"key\",\"key\":\"O\"}")]
    [InlineData("{\"frame\":1,\"kind\":\"wheel\"}")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"NoSuchKey\"}")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"999\"}")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"-1\"}")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"A, B\"}")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"O\",\"down\":1}")]
    [InlineData("{\"frame\":1,\"kind\":\"pointer\",\"x\":0.5}")]
    [InlineData("{\"frame\":1,\"kind\":\"time\"}")]
    [InlineData("{\"frame\":1,\"kind\":\"time\",\"dt\":-0.5}")]
    [InlineData("{\"frame\":1,\"kind\":\"time\",\"dt\":\"fast\"}")]
    public void Script_MalformedLine_GivesFormatExceptionWithItsLine(string badLine)
    {
        string path = Path.Combine(dir, "bad.jsonl");
        File.WriteAllLines(path, ["{\"frame\":1,\"kind\":\"key\",\"key\":\"O\",\"down\":true}", "", badLine]);

        var ex = Assert.Throws<FormatException>(() => InputScript.Load(path));

        Assert.Contains("bad.jsonl:3:", ex.Message);
    }

    [Theory]
    [InlineData("{\"kind\":\"key\",\"key\":\"O\"}", "no \"frame\"")]
    [InlineData("{\"frame\":\"x\",\"kind\":\"key\",\"key\":\"O\"}", "\"frame\" must be a whole number, not \"x\"")]
    [InlineData("{\"frame\":1.5,\"kind\":\"key\",\"key\":\"O\"}", "\"frame\" must be a whole number, not 1.5")]
    [InlineData("{\"frame\":1,\"key\":\"O\"}", "no \"kind\"")]
    [InlineData("{\"frame\":1,\"kind\":7}", "\"kind\" must be text in quotes, not 7")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"\\ud800\"}", "\"key\" is not valid text")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"O\",\"down\":1}", "\"down\" must be true or false")]
    [InlineData("{\"frame\":1,\"kind\":\"pointer\",\"x\":0.5}", "no \"y\"")]
    [InlineData("{\"frame\":1,\"kind\":\"pointer\",\"x\":0.5,\"y\":[]}", "\"y\" must be a number, not []")]
    [InlineData("{\"frame\":1,\"kind\":\"wheel\"}", "no \"notches\"")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"frame\":", "not a line of JSON")]
    public void Script_MalformedLine_SaysWhatIsWrongInPlainWords(string badLine, string says)
    {
        string path = Path.Combine(dir, "bad.jsonl");
        File.WriteAllLines(path, [badLine]);

        var ex = Assert.Throws<FormatException>(() => InputScript.Load(path));

        // The 4 is the length of ":1: ", so the message must open with the full path and line
        // number.
        Assert.Equal($"{path}:1: ", ex.Message[..(path.Length + 4)]);
        Assert.Contains(says, ex.Message, StringComparison.Ordinal);
        // Phrases from .NET's own exceptions, which must not leak into the message.
        foreach (string dotnetWords in (string[])["dictionary", "element of type", "System.", "LineNumber"])
            Assert.DoesNotContain(dotnetWords, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The loader's sort must be stable. The three events on frame 3 move the pointer to 0.1, 0.2
    /// and then 0.3; List.Sort gives no such promise for equal keys, and a swap would change where
    /// the pointer ends up.
    /// </summary>
    [Fact]
    public void Script_LinesOutOfFrameOrder_PlayByFrame_AndEqualFramesKeepTheirOrderInTheFile()
    {
        string path = Path.Combine(dir, "shuffled.jsonl");
        File.WriteAllLines(path,
        [
            "{\"frame\":9,\"kind\":\"key\",\"key\":\"O\",\"down\":false}",
            "{\"frame\":3,\"kind\":\"pointer\",\"x\":0.1,\"y\":0.1,\"down\":true}",
            "{\"frame\":5,\"kind\":\"key\",\"key\":\"O\",\"down\":true}",
            "{\"frame\":3,\"kind\":\"pointer\",\"x\":0.2,\"y\":0.2}",
            "{\"frame\":1,\"kind\":\"key\",\"key\":\"P\",\"down\":true}",
            "{\"frame\":3,\"kind\":\"pointer\",\"x\":0.3,\"y\":0.3}",
        ]);

        IReadOnlyList<InputEvent> events = InputScript.Load(path).Events;

        Assert.Equal([1L, 3, 3, 3, 5, 9], events.Select(e => e.Frame));
        Assert.Equal([0.1f, 0.2f, 0.3f], events.Where(e => e.Frame == 3).Select(e => e.Position.X));
    }

    /// <summary>
    /// Letters match in either case. A bare digit means the key in the top row, not the keypad and
    /// not the enum's numeric value, so "7" gives Alpha7.
    /// </summary>
    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("Z", Key.Z)]
    [InlineData("7", Key.Alpha7)]
    [InlineData("Keypad7", Key.Keypad7)]
    [InlineData("F11", Key.F11)]
    public void KeyNames_ParseTheNamesInputFilesUse(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out Key key));
        Assert.Equal(expected, key);
    }
}
