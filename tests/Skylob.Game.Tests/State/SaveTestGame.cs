namespace Skylob.Game.Tests.State;

/// <summary>An engine on a temporary data folder with the game state back at its launch values and stand-in tables.</summary>
internal sealed class SaveTestGame : EngineFixture
{
    public SaveTestGame() : base(seed: 7)
    {
        Directory.CreateDirectory(DataDir);
        ResetStatics();
        Engine.Scenes.Register("Level", static _ => { });
        Engine.Scenes.Register("Loader", static _ => { });
    }

    public static void ResetStatics()
    {
        GameState.Reset();
        GameState.StandInTables();
    }

    /// <summary>The keys of the save file as written on disk, in file order.</summary>
    public List<string> FileKeys()
    {
        Engine.Save.Flush();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Engine.Save.FilePath));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    public override void Dispose()
    {
        base.Dispose();
        ResetStatics();
    }
}
