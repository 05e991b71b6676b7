using StoryBubbles.Comforts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

/// <summary>The fixture's story with the comforts' words as the game ships them, and the line at the foot of a part's page.</summary>
public static class ShippedWords
{
    public static World NewWorld()
    {
        var shipped = StoryBubbles.Content.ContentTables.Shipped;
        Dictionary<string, string> With(IReadOnlyDictionary<string, string> fixture, int lang) =>
            fixture.Concat(ComfortWords.ContentIds.Select(id => KeyValuePair.Create(id, shipped.Text(lang, id)))).ToDictionary(p => p.Key, p => p.Value);
        var content = new StoryBubbles.Content.ContentTables(With(Fixture.Content.Russian, 0), With(Fixture.Content.English, 1));
        return new World(Fixture.NewWorld().Options with { Content = content });
    }

    /// <summary>The comforts' line under chapter 1's page, or "" when none shows.</summary>
    public static string SignOf(World w) =>
        w.Screen.Get<StoryBubbles.Platform.ScreenObject>(w.PartOne.Panel, "ComfortSign").Visible
            ? w.Screen.Get<StoryBubbles.Platform.Label>(w.PartOne.Panel, "ComfortSignText").Text
            : "";

    /// <summary>A comfort's word in English.</summary>
    public static string Word(World w, string key) => w.Options.Content.Text(1, ComfortWords.Id(key));
}
