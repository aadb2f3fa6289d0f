using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.State;

/// <summary>An engine on a temporary data folder with the game state back at its launch values.</summary>
internal sealed class SaveTestGame : IDisposable
{
    public SaveTestGame(string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "skylob-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        ResetStatics();
        Engine = new Engine(7, DataDir);
        Engine.Scenes.Register("Level", static _ => { });
        Engine.Scenes.Register("Loader", static _ => { });
        Engine.Scenes.LoadEmpty();
    }

    public string DataDir { get; }
    public Engine Engine { get; }

    public static void ResetStatics()
    {
        PublicParams.RestoreProgramStart();
        PublicParams.hats = Templates(20);
        PublicParams.hats_images = Sprites(20);
        PublicParams.balls = Templates(4);
        PublicParams.balls_images = Sprites(4);
        PublicParams.flags = Sprites(8);
    }

    public static Template[] Templates(int n) =>
        Enumerable.Range(0, n).Select(i => new Template("model" + i, static _ => { })).ToArray();

    public static Sprite[] Sprites(int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite("picture" + i, 2, 2)).ToArray();

    /// <summary>The keys of the save file as written on disk, in file order.</summary>
    public List<string> FileKeys()
    {
        Engine.Save.Flush();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Engine.Save.FilePath));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    public void Dispose()
    {
        Engine.Dispose();
        ResetStatics();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
