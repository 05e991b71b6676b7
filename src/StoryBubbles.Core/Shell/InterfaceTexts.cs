using StoryBubbles.Story;
using StoryBubbles.Content;

namespace StoryBubbles.Shell;

/// <summary>A label of the interface and the text id it is written from.</summary>
public readonly record struct InterfaceLabel(string Label, string Id);

/// <summary>
/// The interface's own words by label: which text id each label of the menus, the warning, the prologue's
/// opening and the banners is written from. The words themselves are in the content tables, under UI ids,
/// so a translator finds every word the player reads there.
/// </summary>
public static class InterfaceTexts
{
    /// <summary>The notice shown under every question's options.</summary>
    public const string Consequence = TextIds.Consequence;

    /// <summary>The return button under every end banner.</summary>
    public const string ReturnToMenu = "UI.ReturnToMenu";

    /// <summary>The exit buttons of the main menu, the chapter list and the settings.</summary>
    public const string Exit = "UI.Exit";

    /// <summary>The name of a table's own language, on its button in the settings; a table holding it is a language.</summary>
    public const string LanguageName = TextIds.LanguageName;

    /// <summary>The content id of an interface label that has one of its own.</summary>
    public static string ContentId(string label) => TextIds.ContentId(label);

    /// <summary>Labels written in every frame before the opening group, in writing order.</summary>
    public static IReadOnlyList<InterfaceLabel> Before(PartRegistry parts)
    {
        var list = new List<InterfaceLabel>
        {
            Own("WarnBttnCon"), Own("StandBttn1"), Own("StandBttn2"), Own("StandBttn3"), new("StandBttn4", Exit),
        };
        list.AddRange(parts.Rows.Select(r => Own(r.TitleLabel)));
        list.Add(new("Episodes6", Exit));
        list.Add(Own("Set1"));
        list.Add(new("Set3", Exit));
        list.Add(Own("Other1"));
        return list;
    }

    /// <summary>Labels written after the opening group, in writing order.</summary>
    public static IReadOnlyList<InterfaceLabel> After(PartRegistry parts)
    {
        var list = new List<InterfaceLabel> { Own("Other15"), new("Other16", Consequence), Own("Other17"), Own("Other18"), new("Other19", ReturnToMenu), Own("Other20") };
        foreach (var row in parts.Chapters)
        {
            list.Add(new(row.ConsequenceLabel, Consequence));
            list.Add(Own(row.EndBannerLabel));
            list.Add(new(row.ReturnLabel, ReturnToMenu));
        }
        return list;
    }

    /// <summary>The game's own words beyond the design's labels: the title, the settings, the reset dialog, the Menu button.</summary>
    public static readonly IReadOnlyList<InterfaceLabel> GameWords = new[]
    {
        "GameTitle", "GameSubtitle", "MuteText", "FullscreenText", "TextSizeText", "ResetText", "ResetQuestion", "ResetYesText",
        "ResetNoText", "LeavePartText",
    }.Select(Own).ToArray();

    /// <summary>Values the settings rows show, and the prologue's wake-up words.</summary>
    public const string Volume = "UI.Volume", SoundOn = "UI.SoundOn", SoundOff = "UI.SoundOff",
        NoSoundDevice = "UI.NoSoundDevice", PlayingSilently = "UI.PlayingSilently",
        FullscreenOn = "UI.FullscreenOn", FullscreenOff = "UI.FullscreenOff",
        WakeHint = TextIds.WakeHint;

    /// <summary>The three text sizes, smallest first.</summary>
    public static readonly IReadOnlyList<string> TextSizes = new[] { "UI.TextSizeSmall", "UI.TextSizeMedium", "UI.TextSizeLarge" };

    /// <summary>Content labels written always, before <see cref="Before"/>: the warning's notices and epigraphs.</summary>
    public static readonly string[] WarningLabels = { "WarnText1", "WarnText2", "WarnText3", "WarnText4", "WarnText5", "WarnText6" };

    /// <summary>The opening bubble's content label, written always, after <see cref="Before"/>.</summary>
    public const string OpeningLabel = TextIds.OpeningLabel;

    /// <summary>The prologue's first-page copies, written only while the prologue's Number is at most 8.</summary>
    public static readonly string[] OpeningGroup =
        Enumerable.Range(3, 11).Select(n => "Other" + n).ToArray();

    /// <summary>Every UI text id of the interface of <paramref name="parts"/>, in the order the player meets them.</summary>
    public static IEnumerable<string> Ids(PartRegistry parts) =>
        WarningLabels.Select(ContentId)
            .Concat(Before(parts).Select(l => l.Id))
            .Append(ContentId(OpeningLabel))
            .Concat(OpeningGroup.Select(ContentId))
            .Concat(After(parts).Select(l => l.Id))
            .Concat(GameWords.Select(l => l.Id))
            .Concat(new[] { Volume, SoundOn, SoundOff, NoSoundDevice, PlayingSilently, FullscreenOn, FullscreenOff })
            .Concat(TextSizes)
            .Concat(new[] { WakeHint, LanguageName })
            .Concat(Notices.ContentIds)
            .Concat(StoryBubbles.Comforts.ComfortWords.ContentIds)
            .Distinct();

    /// <summary>Every UI text id of the game's interface.</summary>
    public static IEnumerable<string> AllIds => Ids(PartRegistry.Shipped);

    /// <summary>The interface's texts that tell the story (18): the warning, the opening bubble and the prologue's first-page copies.</summary>
    public static IEnumerable<string> ContentIds =>
        WarningLabels.Append(OpeningLabel).Concat(OpeningGroup).Select(ContentId);

    /// <summary>The interface's words: every UI id that is not one of <see cref="ContentIds"/>.</summary>
    public static IEnumerable<string> WordIds => AllIds.Except(ContentIds);

    private static InterfaceLabel Own(string label) => new(label, ContentId(label));
}
