using StoryBubbles.Content;
using StoryBubbles.Shell;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Support;

/// <summary>
/// Content where every story text names its id ("en:PRO.p2.s3"), so a test can tell which id a label shows;
/// the interface's words are the shipped ones.
/// </summary>
public static class TaggedContent
{
    public static ContentTables Tables { get; } = Build();

    private static ContentTables Build()
    {
        var ids = ChapterScripts.All.SelectMany(s => s.TextIds).Concat(InterfaceTexts.ContentIds).Concat(EndingWays.ContentIds).Distinct().ToList();
        var ru = ids.ToDictionary(i => i, i => "ru:" + i);
        var en = ids.ToDictionary(i => i, i => "en:" + i);
        foreach (var id in InterfaceTexts.WordIds)
        {
            ru[id] = ContentTables.Shipped.Text(0, id);
            en[id] = ContentTables.Shipped.Text(1, id);
        }
        return new ContentTables(ru, en);
    }

    public static string Tag(int lang, string id) => (lang == 0 ? "ru:" : "en:") + id;

    public static World NewWorld(StoryBubbles.Platform.IPreferenceStore? prefs = null) =>
        new(WorldOptions.InMemory(prefs) with { Content = Tables });
}
