/*
 * Checks that a state dump stays valid JSON when object positions hold NaN or infinities, which
 * JSON numbers cannot express.
 */
using System.Numerics;
using System.Text.Json;
using Skylob.Desktop.Host;
using Skylob.Platform;

namespace Skylob.Desktop.Tests.Host;

public sealed class StateDumpTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-dump-" + Guid.NewGuid().ToString("N"));

    public StateDumpTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void PositionsThatAreNotNumbers_AreWrittenAsNull_AndTheDumpIsFinished()
    {
        using var engine = new Engine(seed: 1, dataDir: dir);
        var scene = engine.Scenes.LoadEmpty();
        scene.CreateObject("lost").Transform.Position = new Vector3(float.NaN, 0.5f, float.PositiveInfinity);
        scene.CreateObject("far").Transform.Position = new Vector3(float.NegativeInfinity, 0, 0);
        // This object is created after the two broken ones, so finding it shows that the dump
        // carried on past them. Its x of 1.23456 also shows the rounding to four decimals, 1.2346.
        scene.CreateObject("after").Transform.Position = new Vector3(1.23456f, 0, -2);
        string path = Path.Combine(dir, "state.json");

        StateDump.Write(path, engine, w => w.WriteNumber("coins", 7));

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        // Each position is turned back into compact JSON text, so nulls and the exact digits can
        // be compared as one string.
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray()
            .ToDictionary(o => o.GetProperty("path").GetString()!, o => JsonSerializer.Serialize(o.GetProperty("position")));
        Assert.Equal("[null,0.5,null]", objects["lost"]);
        Assert.Equal("[null,0,0]", objects["far"]);
        Assert.Equal("[1.2346,0,-2]", objects["after"]);
        Assert.Equal(7, doc.RootElement.GetProperty("game").GetProperty("coins").GetInt32());
    }
}
