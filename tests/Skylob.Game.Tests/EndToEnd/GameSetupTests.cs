/*
 * Checks the state writer that GameSetup.Configure puts into the host's options, by changing the
 * static state, letting the writer fill a buffer and parsing the result back as JSON.
 */
using System.Text;
using System.Text.Json;
using Skylob.Game.State;

namespace Skylob.Game.Tests.EndToEnd;

/// <summary>The host's view of the game: the scenes it registers and the state it hands to a state dump.</summary>
public sealed class GameSetupTests
{
    [Fact]
    public void Configure_GivesTheHostAStateWriter_WithLevelCoinsIdsAndPriceLists()
    {
        using var run = new GameRun(seed: 8, autoplay: false);
        run.Step(3);
        // Both values are set after start-up, so finding them in the dump shows that the writer
        // reports the current state and not what was loaded.
        PublicParams.coins = 230;
        PublicParams.hat_price[2] = 0;
        var options = new GameOptions();
        GameSetup.Configure(run.Engine, options);

        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            // The caller opens and closes the object, as DumpState writes only the properties
            // inside it.
            writer.WriteStartObject();
            options.DumpState!(writer);
            writer.WriteEndObject();
        }
        using JsonDocument doc = JsonDocument.Parse(Encoding.UTF8.GetString(buffer.ToArray()));
        JsonElement state = doc.RootElement;

        Assert.Equal(["level", "coins", "flag_id", "hat_id", "ball_id", "hat_price", "balls_price"], state.EnumerateObject().Select(p => p.Name));
        Assert.Equal(230, state.GetProperty("coins").GetInt32());
        Assert.Equal(0, state.GetProperty("hat_price")[2].GetInt32());
        Assert.Equal(20, state.GetProperty("hat_price").GetArrayLength());
        Assert.Equal("Loader", run.Engine.Scenes.ActiveName);
    }
}
