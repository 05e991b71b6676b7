using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Layout;

/// <summary>
/// Builds the screen layout: the menu with its panels, and one panel per story part holding its own
/// bubbles, options, overlay, end banner and sounds. The part panels are siblings of the menu, so
/// hiding the menu never hides a part; the warning sits inside the menu.
/// </summary>
public static class ScreenLayout
{
    // The names below are the shipped parts' rows, kept for the code that names a part by its place.
    /// <summary>The buttons of the chapter list: the prologue, then chapters 1..6.</summary>
    public static readonly string[] EntryButtons = PartRegistry.Shipped.Rows.Select(r => r.EntryButton).ToArray();

    /// <summary>The labels of the chapter list entries: prologue, chapters 1..6.</summary>
    public static readonly string[] EpisodeLabels = PartRegistry.Shipped.Rows.Select(r => r.TitleLabel).ToArray();

    public static Screen Build() => Build(PartRegistry.Shipped, 2);

    /// <summary>The menu with a button for each of <paramref name="languages"/>, then one panel per part of <paramref name="parts"/> in its order.</summary>
    public static Screen Build(PartRegistry parts, int languages)
    {
        var screen = new Screen();
        var root = screen.Root;
        BuildMenu(root, parts, languages);
        screen.PartPanels.Add(BuildPrologue(root, parts[0]));
        foreach (var row in parts.Chapters) screen.PartPanels.Add(BuildChapter(root, row));
        BuildNoticeBar(root);
        screen.Index();
        return screen;
    }

    /// <summary>The object, hidden: shown later by the game.</summary>
    internal static T Hidden<T>(T o) where T : ScreenObject
    {
        o.Active = false;
        return o;
    }

    /// <summary>A button with its one label, both over the same rectangle.</summary>
    internal static Button LabelledButton(ScreenObject parent, string name, Rect rect, string label, RenderRole style = RenderRole.Button)
    {
        var b = parent.Add(new Button(name, rect) { Role = style });
        b.Add(new Label(label, rect));
        return b;
    }

    /// <summary>A settings row: a button whose name label sits on the left and whose value label on the right.</summary>
    private static void SettingRow(ScreenObject parent, string name, int row, string nameLabel, string valueLabel)
    {
        var r = StageLayout.SettingsRow(row);
        var b = parent.Add(new Button(name, r) { Role = RenderRole.Setting });
        b.Add(new Label(nameLabel, r));
        b.Add(new Label(valueLabel, r));
    }

    private static void BuildMenu(ScreenObject root, PartRegistry parts, int languages)
    {
        var main = root.Add(new ScreenObject("MainPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Menu });
        main.Add(new Label("GameTitle", StageLayout.Title) { Role = RenderRole.Title });
        main.Add(new Label("GameSubtitle", StageLayout.Subtitle) { Role = RenderRole.Subtitle });

        var bttns = main.Add(new ScreenObject("MainBttns", StageLayout.Full));
        LabelledButton(bttns, "StartBttn", StageLayout.MenuButton(0), "StandBttn1");
        LabelledButton(bttns, "ChaptersBttn", StageLayout.MenuButton(1), "StandBttn2");
        LabelledButton(bttns, "SettingsBttn", StageLayout.MenuButton(2), "StandBttn3");
        LabelledButton(bttns, "ExitBttn", StageLayout.MenuButton(3), "StandBttn4");

        var chapters = main.Add(Hidden(new ScreenObject("ChaptersPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Menu }));
        foreach (var row in parts.Rows)
            LabelledButton(chapters, row.EntryButton, StageLayout.ChapterEntry(row.Index, parts.Count), row.TitleLabel, RenderRole.Chapter);
        LabelledButton(chapters, "ChaptersBackBttn", StageLayout.BackButton, "Episodes6");

        var settings = main.Add(Hidden(new ScreenObject("SettingPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Menu }));
        for (int lang = 0; lang < languages; lang++)
            LabelledButton(settings, LanguageButtons.Button(lang), StageLayout.LanguageButton(lang + 1, languages), LanguageButtons.Label(lang), RenderRole.Language);
        LabelledButton(settings, "RateBttn", StageLayout.SettingsRow(1), "Set1");
        SettingRow(settings, "MuteBttn", 2, "MuteText", "MuteValue");
        settings.Add(new Label("VolumeText", StageLayout.SettingsRow(3)) { Role = RenderRole.SettingValue });
        LabelledButton(settings, "VolumeDownBttn", StageLayout.StepButton(3, left: true), "VolumeDownText").Children.OfType<Label>().First().Text = "−";
        LabelledButton(settings, "VolumeUpBttn", StageLayout.StepButton(3, left: false), "VolumeUpText").Children.OfType<Label>().First().Text = "+";
        SettingRow(settings, "FullscreenBttn", 4, "FullscreenText", "FullscreenValue");
        SettingRow(settings, "TextSizeBttn", 5, "TextSizeText", "TextSizeValue");
        SettingRow(settings, "ReduceMotionBttn", 6, "ReduceMotionText", "ReduceMotionValue");
        LabelledButton(settings, "ResetBttn", StageLayout.SettingsRow(7), "ResetText");
        LabelledButton(settings, "SettingsBackBttn", StageLayout.BackButton, "Set3");
        var confirm = settings.Add(Hidden(new ScreenObject("ResetConfirmPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Dialog }));
        confirm.Add(new Label("ResetQuestion", StageLayout.DialogText) { Role = RenderRole.Notice });
        LabelledButton(confirm, "ResetYesBttn", StageLayout.DialogButton(0), "ResetYesText", RenderRole.Primary);
        LabelledButton(confirm, "ResetNoBttn", StageLayout.DialogButton(1), "ResetNoText");

        var warn = main.Add(Hidden(new ScreenObject("WarnPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Warning }));
        for (int n = 1; n <= 6; n++)
            warn.Add(new Label("WarnText" + n, StageLayout.WarnText(n)) { Role = n <= 4 ? RenderRole.Notice : RenderRole.Epigraph });
        LabelledButton(warn, "WarnContinueBttn", StageLayout.WarnContinue, "WarnBttnCon");

        var ending = main.Add(Hidden(new ScreenObject("EndingPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Ending }));
        ending.Add(new Label("EndingTitle", StageLayout.EndingTitle));
        ending.Add(new Label("EndingText", StageLayout.EndingText));
        for (int n = 1; n <= 5; n++) ending.Add(new Label("Credits" + n, StageLayout.CreditLine(n)));
        LabelledButton(ending, "EndingBackBttn", StageLayout.EndingBackButton, "EndingBackText");

        foreach (var row in parts.Chapters) main.Add(Hidden(new SoundObject("AudioPart" + row.Index, "", loop: true)));
    }

    /// <summary>Above everything, and taking no taps: the game's own notices (Shell/Notices.cs).</summary>
    private static void BuildNoticeBar(ScreenObject root)
    {
        var bar = root.Add(Hidden(new ScreenObject("NoticeBar", StageLayout.NoticeBar) { Role = RenderRole.NoticeBar }));
        bar.Add(new Label("NoticeText", StageLayout.NoticeBar));
    }

    private static ScreenObject NewPartPanel(ScreenObject root, string name)
    {
        var panel = root.Add(Hidden(new ScreenObject(name, StageLayout.Full) { TakesTaps = true, Role = RenderRole.Part }));
        panel.Add(new Button("CLICKBTTN", StageLayout.Full) { Role = RenderRole.Advance });
        return panel;
    }

    private static void AddBubbles(ScreenObject panel)
    {
        for (int k = 1; k <= 9; k++)
        {
            var sms = panel.Add(Hidden(new ScreenObject("SMS" + k, StageLayout.Bubble(k)) { Role = RenderRole.Bubble }));
            sms.Add(new Label("SMS" + k + "Text", StageLayout.Bubble(k)));
        }
    }

    private static void AddQuestion(ScreenObject panel, string consequenceAlias)
    {
        for (int n = 1; n <= 3; n++)
            Hidden(LabelledButton(panel, "Option" + n, StageLayout.Option(n), "Option" + n + "Text", RenderRole.Option));
        var consequence = panel.Add(Hidden(new ScreenObject("Consequence", StageLayout.Consequence) { Role = RenderRole.Consequence }));
        consequence.Add(new Label("ConsequenceText", StageLayout.Consequence)).Alias(consequenceAlias);
    }

    private static void AddEnd(ScreenObject panel, string banner, string bannerLabel, string returnLabel)
    {
        // Back to the menu in the middle of a part; the overlay above it holds it back during a page turn.
        LabelledButton(panel, "LeavePartBttn", StageLayout.LeavePart, "LeavePartText", RenderRole.Corner);
        panel.Add(Hidden(new ScreenObject("OtherPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Overlay }));
        var end = panel.Add(Hidden(new ScreenObject(banner, StageLayout.EndBanner) { TakesTaps = true, Role = RenderRole.Banner }));
        end.Add(new Label(bannerLabel, StageLayout.EndBanner));
        Hidden(LabelledButton(panel, "BackMainPanelBttn", StageLayout.ReturnButton, returnLabel, RenderRole.Button));
        // The way on to the next part; shown with the banner while the return button is.
        Hidden(LabelledButton(panel, "NextPartBttn", StageLayout.NextPartButton, "NextPartText", RenderRole.Primary));
    }

    private static void AddCurtain(ScreenObject panel)
    {
        // Covers the part while the menu still shows during the three-second hand-over, so no tap
        // reaches the advance button before the part has started.
        panel.Add(new ScreenObject("HandOverCurtain", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Curtain });
    }

    private static ScreenObject BuildPrologue(ScreenObject root, PartRow row)
    {
        var panel = NewPartPanel(root, row.Panel);
        var heading = panel.Add(Hidden(new ScreenObject("PROLOGUETEXT", StageLayout.Header) { Role = RenderRole.Heading }));
        heading.Add(new Label("Other1", StageLayout.Header));
        var first = panel.Add(Hidden(new ScreenObject("FirstSms", StageLayout.Bubble(1)) { Role = RenderRole.Bubble }));
        first.Add(new Label("Other2", StageLayout.Bubble(1)));
        AddBubbles(panel);
        AddQuestion(panel, row.ConsequenceLabel);
        var hint = panel.Add(Hidden(new ScreenObject("GoClickObj", StageLayout.Hint) { Role = RenderRole.Hint }));
        hint.Add(new Label("Other15", StageLayout.Hint));

        var wake = panel.Add(Hidden(new ScreenObject("SliderAwake", StageLayout.WakeSlider) { Role = RenderRole.Wake }));
        wake.Add(new Label("ClickText", StageLayout.WakeText)).Alias("Other17");
        wake.Add(new Slider("Awake", StageLayout.WakeSlider) { MaxValue = 70 });
        // The whole stage takes the wake-up taps, so none can fall through to the advance button.
        panel.Add(Hidden(new Button("ClickObj", StageLayout.Full) { Role = RenderRole.WakeTarget }));
        var cont = panel.Add(Hidden(new Button("ContinueObj", StageLayout.WakeContinue) { Role = RenderRole.Primary }));
        cont.Add(new Label("ContinueText", StageLayout.WakeContinue)).Alias("Other20");
        panel.Add(Hidden(new ScreenObject("ClickTextFloat", StageLayout.WakeTarget) { Role = RenderRole.Float }))
            .Add(new Label("ClickTextFloatLabel", StageLayout.WakeTarget));

        AddEnd(panel, row.EndBanner, row.EndBannerLabel, row.ReturnLabel);

        panel.Add(new SoundObject("MackeysTrashAudio", "drone", loop: true));
        panel.Add(Hidden(new SoundObject("BurialGroundAudio", "pulse", loop: true)));
        panel.Add(Hidden(new SoundObject("SerialKillerAudio", "dread", loop: true)));
        panel.Add(Hidden(new SoundObject("CreakAudio", "creak", loop: false)));
        panel.Add(Hidden(new SoundObject("KnockAudio", "knock", loop: false)));
        panel.Add(Hidden(new SoundObject("ScreamAudio", "scream", loop: false)));

        // The interface component also writes copies of page 1 here; the bubbles have their own writer.
        var notes = panel.Add(Hidden(new ScreenObject("PrologueNotes")));
        for (int n = 3; n <= 14; n++) notes.Add(new Label("Other" + n));
        notes.Add(new Label("Mam5Min"));

        AddCurtain(panel);
        return panel;
    }

    private static ScreenObject BuildChapter(ScreenObject root, PartRow row)
    {
        var panel = NewPartPanel(root, row.Panel);
        AddBubbles(panel);
        AddQuestion(panel, row.ConsequenceLabel);
        AddEnd(panel, row.EndBanner, row.EndBannerLabel, row.ReturnLabel);
        panel.Add(Hidden(new SoundObject(row.FirstSound, row.FirstSoundClip, loop: true)));
        panel.Add(Hidden(new SoundObject("BurialGroundAudio", "pulse", loop: true)));
        AddCurtain(panel);
        return panel;
    }
}
