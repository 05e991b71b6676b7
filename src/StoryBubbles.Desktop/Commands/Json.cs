using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace StoryBubbles.Desktop.Commands;

/// <summary>The driver's JSON, written by hand with the writer (no serializer, so nothing is found by reflection).</summary>
public static class Json
{
    public static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A string as a JSON string literal.</summary>
    public static string Quote(string text) => Write(w => w.WriteStringValue(text));

    public static string Write(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Options)) write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
