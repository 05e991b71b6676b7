using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace StoryBubbles.Desktop.Headless;

/// <summary>What <c>dump</c> prints: the state fields by class, the visible objects, their texts, the pending runs, the frame.</summary>
public sealed record DriverDump(
    [property: JsonPropertyName("state")] Dictionary<string, Dictionary<string, int>> State,
    [property: JsonPropertyName("visible")] List<string> Visible,
    [property: JsonPropertyName("texts")] Dictionary<string, string> Texts,
    [property: JsonPropertyName("pending")] int Pending,
    [property: JsonPropertyName("frame")] long Frame);

/// <summary>
/// The driver's JSON, written by code the compiler generates (no reflection), so the natively compiled
/// program answers <c>text</c> and <c>dump</c> as the developer build does. Cyrillic is written as it is.
/// </summary>
[JsonSerializable(typeof(DriverDump))]
[JsonSerializable(typeof(string))]
internal sealed partial class DriverJson : JsonSerializerContext
{
    public static DriverJson Out { get; } = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}
