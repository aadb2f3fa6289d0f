using System.Text.Json;

namespace Skylob.Platform.Services;

/// <summary>Writes an analytics event's parameter text as the "params" property: as JSON when it reads as JSON.</summary>
internal static class JsonParams
{
    public static void Write(Utf8JsonWriter w, string jsonParams)
    {
        w.WritePropertyName("params");
        try
        {
            using var doc = JsonDocument.Parse(jsonParams);
            doc.RootElement.WriteTo(w);
        }
        catch (JsonException)
        {
            w.WriteStringValue(jsonParams); // kept as text rather than lost
        }
    }
}
