using System.Text.Json;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Services;
using Skylob.Platform.UI;

namespace Skylob.Desktop.Host;

/// <summary>Writes what the screen shows after the last frame as JSON, for tools outside the game to check.</summary>
internal static class StateDump
{
    public static void Write(string path, Engine engine, Action<Utf8JsonWriter>? gameState)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        Write(w, engine, gameState);
    }

    public static void Write(Utf8JsonWriter w, Engine engine, Action<Utf8JsonWriter>? gameState)
    {
        Scene? scene = engine.ActiveScene;
        w.WriteStartObject();
        w.WriteString("scene", scene?.Name ?? "");
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WriteStartObject("game");
        gameState?.Invoke(w);
        w.WriteEndObject();
        w.WriteStartArray("objects");
        if (scene is not null)
        {
            foreach (GameObject go in scene.AllObjects)
            {
                if (!go.IsAlive() || !go.ActiveInHierarchy) continue;
                w.WriteStartObject();
                w.WriteString("path", go.Path);
                w.WriteString("tag", go.Tag);
                w.WriteNumber("layer", go.Layer);
                // A coordinate that is not a number is written as null: the dump stays valid JSON and is finished.
                w.WritePosition("position", go.Transform.Position, digits: 4);
                if (LabelOf(go) is string text) w.WriteString("text", text);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>What a label on the object reads on screen, mark-up taken out; null when it has none.</summary>
    static string? LabelOf(GameObject go)
    {
        if (go.GetComponent<TextMesh>() is { } mesh) return mesh.PlainText;
        if (go.GetComponent<Text>() is { } text) return text.Value;
        return null;
    }
}
