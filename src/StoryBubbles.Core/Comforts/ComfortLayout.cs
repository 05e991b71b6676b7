using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// The comforts' screen objects, added to the built layout: the history button and the history itself on
/// every part screen, a sign for skipping and auto-advance, the reading settings (a page of rows reached from
/// the settings), "Your story" and the replay offer in the chapter list.
/// </summary>
public static class ComfortLayout
{
    public static readonly Rect HistoryButton = new(Platform.Screen.StageWidth - StageLayout.LeavePart.Right, 18, StageLayout.LeavePart.Width, 60);

    /// <summary>The card the history is read in; a tap beside it closes the history.</summary>
    public static readonly Rect HistoryCard = new(24, 24, 672, 1232);

    /// <summary>The history's close button, in the card's top right corner beside its title.</summary>
    public static readonly Rect HistoryClose = new(604, 42, 72, 64);

    public static readonly Rect Sign = new(24, 1212, 672, 44);

    /// <summary>A row of the reading settings; a row of numbered steps leaves its ends to its − and + buttons.</summary>
    public static Rect Row(int i)
    {
        var r = StageLayout.SettingsRow(i);
        return ComfortSettings.Rows[i].StepWord == null ? r : new Rect(r.X + 96, r.Y, r.Width - 192, r.Height);
    }

    /// <summary>The − (down) and + (up) buttons of a stepped row.</summary>
    public static string StepButton(int row, bool up) => "ComfortRow" + row + (up ? "Up" : "Down");

    /// <summary>Under the rows: a sample line standing as long as the chosen auto-advance pace lets it.</summary>
    public static readonly Rect PacePreview = new(90, StageLayout.SettingsRow(ComfortSettings.Rows.Count).Y + 4, 540, 100);

    public static readonly Rect SpeechNotice = new(80, PacePreview.Bottom + 8, 560, StageLayout.BackButton.Y - PacePreview.Bottom - 12);

    public static string ReplayButton(int part) => "ReplayBttn" + part;

    public static Rect ReplayButtonRect(int part, int entries)
    {
        var entry = StageLayout.ChapterEntry(part, entries);
        return new Rect(entry.Right - 68, entry.Y + 20, 56, entry.Height - 40);
    }

    /// <summary>The first settings row below the settings' own, so the reading settings' button never covers one.</summary>
    private static Rect FreeSettingsRow(ScreenObject settings)
    {
        for (int row = 1; ; row++)
        {
            var r = StageLayout.SettingsRow(row);
            bool taken = false;
            foreach (var c in settings.Children)
                if (c.Active && c.Name != "SettingsBackBttn" && c.Rect.Y < r.Bottom && r.Y < c.Rect.Bottom && c.Rect.Height < 400) taken = true;
            if (!taken) return r;
        }
    }

    /// <summary>
    /// "Your story" sits under the chapter list, above its Exit, as wide as Exit so its words fit in every
    /// language; a list too long to leave it room there puts it in the top right corner instead.
    /// </summary>
    public static Rect YourStoryButton(int entries)
    {
        float lowest = 0;
        for (int i = 0; i < entries; i++) lowest = Math.Max(lowest, StageLayout.ChapterEntry(i, entries).Bottom);
        var under = new Rect(150, lowest + 48, 420, 84);
        return under.Bottom + 24 <= StageLayout.BackButton.Y ? under : new Rect(540, 28, 168, 64);
    }

    // ---- "Your story" as a map ----

    public const string MapPrevButton = "MapPrevBttn", MapNextButton = "MapNextBttn", ReadAgainButton = "ReadAgainBttn";

    /// <summary>As many question buttons as the map of any part can need.</summary>
    public const int MapSpotButtons = 16;

    public static string MapSpotButton(int i) => "MapSpot" + i;

    /// <summary>The part's name between the buttons to the part before and after.</summary>
    public static readonly Rect MapPartTitle = new(120, 136, 480, 84);
    public static readonly Rect MapPrev = new(24, 136, 88, 84);
    public static readonly Rect MapNext = new(608, 136, 88, 84);

    /// <summary>
    /// The card the map is drawn on at a text size (in percent): what the question picked says gets the room its
    /// text needs below it, and the map what is left (a longer map scrolls in its card).
    /// </summary>
    public static Rect MapCard(int textPercent) => new(24, 232, 672, DetailTop(textPercent) - 12 - 232);

    /// <summary>The room inside the card the map is scaled into.</summary>
    public static Rect MapArea(int textPercent)
    {
        var card = MapCard(textPercent);
        return new Rect(card.X + 24, card.Y + 12, card.Width - 48, card.Height - 24);
    }

    /// <summary>The map is never drawn larger than this, so a part of two questions does not fill the card with two discs.</summary>
    public const float MapMaxScale = 1.6f;

    /// <summary>Nor smaller than this: a longer part scrolls in its card instead, its marks still read at a glance.</summary>
    public const float MapMinScale = 1.1f;

    /// <summary>The share of the card's width the map takes, as large as that makes it (a long part scrolls).</summary>
    public const float MapWidthShare = 0.72f;

    /// <summary>A question's button is never smaller than this, however small its map.</summary>
    public const float MapSpotTarget = 48;

    /// <summary>What the question picked says (its prompt, the answers), scrolled when it is longer.</summary>
    public static Rect MapDetail(int textPercent) => new(24, DetailTop(textPercent), 672, 1004 - DetailTop(textPercent));

    private static float DetailTop(int textPercent) => 720 - Math.Clamp(textPercent - 100, 0, 100) * 2f;

    public static readonly Rect ReadAgain = new(150, 1014, 420, 92);

    public static void Add(Screen screen, Story.PartRegistry parts)
    {
        foreach (var panel in screen.PartPanels)
        {
            Button(panel, "HistoryBttn", HistoryButton, "HistoryText", RenderRole.Corner);
            var sign = panel.Add(Hidden(new ScreenObject("ComfortSign", Sign) { Role = RenderRole.Hint }));
            sign.Add(new Label("ComfortSignText", Sign));
            var history = panel.Add(Hidden(new Button("HistoryPanel", StageLayout.Full) { Role = RenderRole.History }));
            history.Add(new ScreenObject("HistoryCard", HistoryCard) { TakesTaps = true });
        }

        var main = screen.Get<ScreenObject>("MainPanel");
        var settings = screen.Get<ScreenObject>("SettingPanel");
        Button(settings, "ComfortsBttn", FreeSettingsRow(settings), "ComfortsText");

        var comforts = main.Add(Hidden(new ScreenObject("ComfortPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Menu }));
        for (int i = 0; i < ComfortSettings.Rows.Count; i++)
        {
            var b = comforts.Add(new Button("ComfortRow" + i, Row(i)) { Role = RenderRole.Setting });
            b.Add(new Label("ComfortRow" + i + "Name", Row(i)));
            b.Add(new Label("ComfortRow" + i + "Value", Row(i)));
            if (ComfortSettings.Rows[i].StepWord == null) continue;
            Button(comforts, StepButton(i, false), StageLayout.StepButton(i, left: true), StepButton(i, false) + "Text").Children.OfType<Label>().First().Text = "−";
            Button(comforts, StepButton(i, true), StageLayout.StepButton(i, left: false), StepButton(i, true) + "Text").Children.OfType<Label>().First().Text = "+";
        }
        var preview = comforts.Add(new ScreenObject("PacePreview", PacePreview) { Role = RenderRole.PacePreview });
        preview.Add(new Label("PacePreviewText", PacePreview));
        comforts.Add(Hidden(new Label("SpeechNotice", SpeechNotice) { Role = RenderRole.Notice }));
        Button(comforts, "ComfortBackBttn", StageLayout.BackButton, "ComfortBackText");

        var chapters = screen.Get<ScreenObject>("ChaptersPanel");
        Button(chapters, "YourStoryBttn", YourStoryButton(parts.Count), "YourStoryText");
        // Beside a finished entry, away from its middle: the entry itself keeps doing what it always did.
        for (int i = 0; i < parts.Count; i++)
            Hidden(Button(chapters, ReplayButton(i), ReplayButtonRect(i, parts.Count), "ReplayText" + i, RenderRole.Corner));
        var offer = chapters.Add(Hidden(new ScreenObject("ReplayConfirmPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Dialog }));
        offer.Add(new Label("ReplayQuestion", StageLayout.DialogText) { Role = RenderRole.Notice });
        Button(offer, "ReplayYesBttn", StageLayout.DialogButton(0), "ReplayYesText", RenderRole.Primary);
        Button(offer, "ReplayNoBttn", StageLayout.DialogButton(1), "ReplayNoText");

        // The ending offers the story as the player told it, beside the way back.
        Button(screen.Get<ScreenObject>("EndingPanel"), "EndingStoryBttn", StageLayout.EndingStoryButton, "EndingStoryText");

        var story = main.Add(Hidden(new ScreenObject("YourStoryPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.YourStory }));
        Button(story, "YourStoryBackBttn", StageLayout.BackButton, "YourStoryBackText");
        Button(story, MapPrevButton, MapPrev, "MapPrevText");
        Button(story, MapNextButton, MapNext, "MapNextText");
        for (int i = 0; i < MapSpotButtons; i++) Hidden(Button(story, MapSpotButton(i), MapArea(100), "MapSpotText" + i, RenderRole.YourStory));
        Button(story, ReadAgainButton, ReadAgain, "ReadAgainText", RenderRole.Primary);

        screen.Index();
    }

    private static T Hidden<T>(T o) where T : ScreenObject => ScreenLayout.Hidden(o);

    private static Button Button(ScreenObject parent, string name, Rect rect, string label, RenderRole role = RenderRole.Button) =>
        ScreenLayout.LabelledButton(parent, name, rect, label, role);
}
