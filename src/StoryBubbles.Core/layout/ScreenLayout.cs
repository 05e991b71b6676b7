/*
 * Creates a fresh Screen and fills its root with a tree of named objects, the menu first, then the
 * prologue's panel and the six chapter panels, and indexes the tree at the end. Tap handling
 * depends on the order of adding: a later sibling lies above an earlier one, and World.Tap gives a
 * tap to the topmost object that takes taps. Names tie the tree to the rest of the program, since
 * World and EngineWalk fetch objects by name and scripts address labels by name, so renaming an
 * object here means changing its users too. Objects that play reveals later start hidden, and most
 * labels get their text elsewhere.
 */
using StoryBubbles.Platform;

namespace StoryBubbles.Layout;

/// <summary>
/// Builds the screen layout: the menu with its panels, and one panel per story part holding its own
/// bubbles, options, overlay, end banner and sounds. The part panels are siblings of the menu, so
/// hiding the menu never hides a part; the warning sits inside the menu.
/// </summary>
public static class ScreenLayout
{
    /// <summary>
    /// Indexed from zero: chapter n reads entry n - 1.
    /// </summary>
    public static readonly string[] ChapterPanelNames =
        { "PartOnePanel", "PartTwoPanel", "PartThreePanel", "PartFourPanel", "PartFivePanel", "PartSixPanel" };

    /// <summary>
    /// Same indexing as the panel names. Chapters 3 to 6 share one name, and chapter 1's differs
    /// from it in letter case, so a name here is only distinct together with its panel.
    /// </summary>
    public static readonly string[] ChapterFirstSounds =
        { "EndOfSummerAudio", "MahnuntAudio", "EndofsummerAudio", "EndofsummerAudio", "EndofsummerAudio", "EndofsummerAudio" };

    /// <summary>The buttons of the chapter list: the prologue, then chapters 1..6.</summary>
    public static readonly string[] EntryButtons =
        { "EpisodePrologueBttn", "EpisodeOneBttn", "EpisodeTwoBttn", "EpisodeThreeBttn", "EpisodeFourBttn", "EpisodeFiveBttn", "EpisodeSixBttn" };

    /// <summary>The labels of the chapter list entries: prologue, chapters 1..6.</summary>
    public static readonly string[] EpisodeLabels = { "Episodes1", "Episodes2", "Episodes3", "Episodes4", "Episodes7", "Episodes8", "Episodes9" };

    /// <summary>
    /// Panels join PartPanels in part order, the prologue and then chapters 1 to 6, the same order
    /// as the entries of the chapter list.
    /// </summary>
    public static Screen Build()
    {
        var screen = new Screen();
        var root = screen.Root;
        BuildMenu(root);
        screen.PartPanels.Add(BuildPrologue(root));
        for (int n = 1; n <= 6; n++) screen.PartPanels.Add(BuildChapter(root, n));
        // Comes after the last panel, so that the index covers the finished tree.
        screen.Index();
        return screen;
    }

    /// <summary>
    /// Returns the object it was given, still typed, so it can wrap a new object on its way into
    /// Add or a button that LabelledButton has already added.
    /// </summary>
    private static T Hidden<T>(T o) where T : ScreenObject
    {
        o.Active = false;
        return o;
    }

    /// <summary>
    /// The label fills the button's rectangle and is its first child; BuildMenu relies on that when
    /// it sets a text through Children[0]. The button is returned, not the label.
    /// </summary>
    private static Button LabelledButton(ScreenObject parent, string name, Rect rect, string label, RenderRole style = RenderRole.Button)
    {
        var b = parent.Add(new Button(name, rect) { Role = style });
        b.Add(new Label(label, rect));
        return b;
    }

    /// <summary>A settings row: a button whose name label sits on the left and whose value label on the right.</summary>
    private static void SettingRow(ScreenObject parent, string name, int row, string nameLabel, string valueLabel)
    {
        // Both labels span the whole row, so the rectangles do not keep name and value apart.
        var r = StageLayout.SettingsRow(row);
        var b = parent.Add(new Button(name, r) { Role = RenderRole.Setting });
        b.Add(new Label(nameLabel, r));
        b.Add(new Label(valueLabel, r));
    }

    private static void BuildMenu(ScreenObject root)
    {
        // Not hidden, so a new world opens on the menu. While this panel is active,
        // World.SyncCurtains keeps the hand-over curtains up.
        var main = root.Add(new ScreenObject("MainPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Menu });
        main.Add(new Label("GameTitle", StageLayout.Title) { Role = RenderRole.Title });
        main.Add(new Label("GameSubtitle", StageLayout.Subtitle) { Role = RenderRole.Subtitle });

        var bttns = main.Add(new ScreenObject("MainBttns", StageLayout.Full));
        LabelledButton(bttns, "StartBttn", StageLayout.MenuButton(0), "StandBttn1");
        LabelledButton(bttns, "ChaptersBttn", StageLayout.MenuButton(1), "StandBttn2");
        LabelledButton(bttns, "SettingsBttn", StageLayout.MenuButton(2), "StandBttn3");
        LabelledButton(bttns, "ExitBttn", StageLayout.MenuButton(3), "StandBttn4");

        // The chapter list, settings and warning come after the main buttons and take taps over
        // the full stage, so whichever is shown stops presses from reaching the buttons beneath.
        var chapters = main.Add(Hidden(new ScreenObject("ChaptersPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Menu }));
        // Buttons and labels are paired by index, so both arrays must keep the same length and
        // order. The label numbers skip: i = 4 pairs EpisodeFourBttn with Episodes7, while
        // Episodes6 belongs to the back button.
        for (int i = 0; i < EntryButtons.Length; i++)
            LabelledButton(chapters, EntryButtons[i], StageLayout.ChapterEntry(i), EpisodeLabels[i], RenderRole.Chapter);
        LabelledButton(chapters, "ChaptersBackBttn", StageLayout.BackButton, "Episodes6");

        var settings = main.Add(Hidden(new ScreenObject("SettingPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Menu }));
        // Each language is named in itself, so a player can find their own whichever one is in
        // use.
        var rus = LabelledButton(settings, "RusLangBttn", StageLayout.LanguageButton(1), "RusLangText", RenderRole.Language);
        ((Label)rus.Children[0]).Text = "Русский";
        var eng = LabelledButton(settings, "EngLangBttn", StageLayout.LanguageButton(2), "EngLangText", RenderRole.Language);
        ((Label)eng.Children[0]).Text = "English";
        LabelledButton(settings, "RateBttn", StageLayout.SettingsRow(1), "Set1");
        SettingRow(settings, "MuteBttn", 2, "MuteText", "MuteValue");
        // Volume has no button for the row itself: a value label spans row 3 and two step buttons
        // sit on the same row.
        settings.Add(new Label("VolumeText", StageLayout.SettingsRow(3)) { Role = RenderRole.SettingValue });
        LabelledButton(settings, "VolumeDownBttn", StageLayout.StepButton(3, left: true), "VolumeDownText").Children.OfType<Label>().First().Text = "−";
        LabelledButton(settings, "VolumeUpBttn", StageLayout.StepButton(3, left: false), "VolumeUpText").Children.OfType<Label>().First().Text = "+";
        SettingRow(settings, "FullscreenBttn", 4, "FullscreenText", "FullscreenValue");
        SettingRow(settings, "TextSizeBttn", 5, "TextSizeText", "TextSizeValue");
        LabelledButton(settings, "ResetBttn", StageLayout.SettingsRow(6), "ResetText");
        LabelledButton(settings, "SettingsBackBttn", StageLayout.BackButton, "Set3");
        // Added last in the settings, so while it is shown it lies over every row and only its own
        // two buttons can be pressed.
        var confirm = settings.Add(Hidden(new ScreenObject("ResetConfirmPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Dialog }));
        confirm.Add(new Label("ResetQuestion", StageLayout.DialogText) { Role = RenderRole.Notice });
        LabelledButton(confirm, "ResetYesBttn", StageLayout.DialogButton(0), "ResetYesText", RenderRole.Primary);
        LabelledButton(confirm, "ResetNoBttn", StageLayout.DialogButton(1), "ResetNoText");

        var warn = main.Add(Hidden(new ScreenObject("WarnPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Warning }));
        for (int n = 1; n <= 6; n++)
            warn.Add(new Label("WarnText" + n, StageLayout.WarnText(n)) { Role = n <= 4 ? RenderRole.Notice : RenderRole.Epigraph });
        LabelledButton(warn, "WarnContinueBttn", StageLayout.WarnContinue, "WarnBttnCon");

        for (int n = 1; n <= 6; n++) main.Add(Hidden(new SoundObject("AudioPart" + n, "", loop: true)));
    }

    /// <summary>
    /// The full-stage advance button goes in first and so lies lowest: options, overlay and banners
    /// added later get a tap before it does.
    /// </summary>
    private static ScreenObject NewPartPanel(ScreenObject root, string name)
    {
        var panel = root.Add(Hidden(new ScreenObject(name, StageLayout.Full) { TakesTaps = true, Role = RenderRole.Part }));
        panel.Add(new Button("CLICKBTTN", StageLayout.Full) { Role = RenderRole.Advance });
        return panel;
    }

    private static void AddBubbles(ScreenObject panel)
    {
        // Slots run from 1 to 9 because PassageIds.Bubble forms the same SMS1Text to SMS9Text
        // names. Every part panel repeats them.
        for (int k = 1; k <= 9; k++)
        {
            var sms = panel.Add(Hidden(new ScreenObject("SMS" + k, StageLayout.Bubble(k)) { Role = RenderRole.Bubble }));
            sms.Add(new Label("SMS" + k + "Text", StageLayout.Bubble(k)));
        }
    }

    private static void AddQuestion(ScreenObject panel, string consequenceAlias)
    {
        // PassageIds.Options matches these label names in a script's prompt, and EngineWalk takes
        // answer n from OptionButtons[n - 1], so the numbering must stay 1 to 3.
        for (int n = 1; n <= 3; n++)
            Hidden(LabelledButton(panel, "Option" + n, StageLayout.Option(n), "Option" + n + "Text", RenderRole.Option));
        var consequence = panel.Add(Hidden(new ScreenObject("Consequence", StageLayout.Consequence) { Role = RenderRole.Consequence }));
        // The alias gives the label a second name that differs from part to part, while
        // ConsequenceText is the same in all of them.
        consequence.Add(new Label("ConsequenceText", StageLayout.Consequence)).Alias(consequenceAlias);
    }

    /// <summary>
    /// The order matters: the banner and the return button follow the full-stage overlay, so they
    /// can still be reached while it is shown.
    /// </summary>
    private static void AddEnd(ScreenObject panel, string banner, string bannerLabel, string returnLabel)
    {
        // Back to the menu in the middle of a part; the overlay above it holds it back during a page turn.
        LabelledButton(panel, "LeavePartBttn", StageLayout.LeavePart, "LeavePartText", RenderRole.Corner);
        panel.Add(Hidden(new ScreenObject("OtherPanel", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Overlay }));
        var end = panel.Add(Hidden(new ScreenObject(banner, StageLayout.EndBanner) { TakesTaps = true, Role = RenderRole.Banner }));
        end.Add(new Label(bannerLabel, StageLayout.EndBanner));
        // A child of the panel, not of the banner, so showing or hiding the banner does not carry
        // it along.
        Hidden(LabelledButton(panel, "BackMainPanelBttn", StageLayout.ReturnButton, returnLabel, RenderRole.Primary));
    }

    /// <summary>
    /// Must be the last call of a part builder, so the curtain lies above everything in the panel.
    /// World gathers the curtains by this exact name and switches them with the menu.
    /// </summary>
    private static void AddCurtain(ScreenObject panel)
    {
        // Covers the part while the menu still shows during the three-second hand-over, so no tap
        // reaches the advance button before the part has started.
        panel.Add(new ScreenObject("HandOverCurtain", StageLayout.Full) { TakesTaps = true, Role = RenderRole.Curtain });
    }

    /// <summary>
    /// Together the names and aliases cover Other1 to Other20 once each: for example Other16 is the
    /// consequence, Other18 the end banner and Other19 the return button.
    /// </summary>
    private static ScreenObject BuildPrologue(ScreenObject root)
    {
        var panel = NewPartPanel(root, "ProloguePanel");
        var heading = panel.Add(Hidden(new ScreenObject("PROLOGUETEXT", StageLayout.Header) { Role = RenderRole.Heading }));
        heading.Add(new Label("Other1", StageLayout.Header));
        // Shares its place with SMS1, which is added after it and so lies above.
        var first = panel.Add(Hidden(new ScreenObject("FirstSms", StageLayout.Bubble(1)) { Role = RenderRole.Bubble }));
        first.Add(new Label("Other2", StageLayout.Bubble(1)));
        AddBubbles(panel);
        AddQuestion(panel, "Other16");
        var hint = panel.Add(Hidden(new ScreenObject("GoClickObj", StageLayout.Hint) { Role = RenderRole.Hint }));
        hint.Add(new Label("Other15", StageLayout.Hint));

        var wake = panel.Add(Hidden(new ScreenObject("SliderAwake", StageLayout.WakeSlider) { Role = RenderRole.Wake }));
        wake.Add(new Label("ClickText", StageLayout.WakeText)).Alias("Other17");
        wake.Add(new Slider("Awake", StageLayout.WakeSlider) { MaxValue = 70 });
        // The whole stage takes the wake-up taps, so none can fall through to the advance button.
        panel.Add(Hidden(new Button("ClickObj", StageLayout.Full) { Role = RenderRole.WakeTarget }));
        // Has to follow ClickObj, which covers the whole stage and would otherwise take the taps
        // meant for this button.
        var cont = panel.Add(Hidden(new Button("ContinueObj", StageLayout.WakeContinue) { Role = RenderRole.Primary }));
        cont.Add(new Label("ContinueText", StageLayout.WakeContinue)).Alias("Other20");
        panel.Add(Hidden(new ScreenObject("ClickTextFloat", StageLayout.WakeTarget) { Role = RenderRole.Float }))
            .Add(new Label("ClickTextFloatLabel", StageLayout.WakeTarget));

        AddEnd(panel, "PrologueEnd", "Other18", "Other19");

        // The only prologue sound left active, so it is already on when the panel is first shown;
        // the others wait to be switched on.
        panel.Add(new SoundObject("MackeysTrashAudio", "drone", loop: true));
        panel.Add(Hidden(new SoundObject("BurialGroundAudio", "pulse", loop: true)));
        panel.Add(Hidden(new SoundObject("SerialKillerAudio", "dread", loop: true)));
        panel.Add(Hidden(new SoundObject("CreakAudio", "creak", loop: false)));
        panel.Add(Hidden(new SoundObject("KnockAudio", "knock", loop: false)));
        panel.Add(Hidden(new SoundObject("ScreamAudio", "scream", loop: false)));

        // The interface component also writes copies of page 1 here; the bubbles have their own writer.
        var notes = panel.Add(Hidden(new ScreenObject("PrologueNotes")));
        // These labels have no place on the stage and sit under a hidden parent; they exist so
        // that writes to their names find a target.
        for (int n = 3; n <= 14; n++) notes.Add(new Label("Other" + n));
        notes.Add(new Label("Mam5Min"));

        AddCurtain(panel);
        return panel;
    }

    /// <summary>
    /// Takes n from 1 to 6; anything else runs off the name arrays. Each chapter owns three label
    /// aliases: n = 2 gives Oth4 for the consequence, Oth5 for the banner and Oth6 for the return
    /// button, so chapters never overlap.
    /// </summary>
    private static ScreenObject BuildChapter(ScreenObject root, int n)
    {
        var panel = NewPartPanel(root, ChapterPanelNames[n - 1]);
        AddBubbles(panel);
        AddQuestion(panel, "Oth" + (3 * n - 2));
        AddEnd(panel, "Part" + n + "End", "Oth" + (3 * n - 1), "Oth" + (3 * n));
        // Chapter 2 alone plays the school sound. Unlike the prologue's first sound, a chapter's
        // starts hidden and has to be switched on.
        panel.Add(Hidden(new SoundObject(ChapterFirstSounds[n - 1], n == 2 ? "school" : "summer", loop: true)));
        panel.Add(Hidden(new SoundObject("BurialGroundAudio", "pulse", loop: true)));
        AddCurtain(panel);
        return panel;
    }
}
