using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Shell;

/// <summary>Which control calls which operation: the menu's buttons and each part's own buttons.</summary>
internal static class MenuWiring
{
    public static void Wire(World w)
    {
        var s = w.Screen;
        var g = w.Game;
        void On(string button, Action a) => s.Get<Button>(button).OnTap = a;

        On("StartBttn", () => StartStory(w));
        On("ChaptersBttn", g.open_ChaptersPanel);
        On("SettingsBttn", g.open_SettingPanel);
        On("ExitBttn", () =>
        {
            w.Quit();
            w.RequestExit();
        });

        On(w.Registry[0].EntryButton, () => EnterPrologue(w));
        foreach (var part in w.Parts.Skip(1))
        {
            var p = part;
            On(p.Row.EntryButton, () =>
            {
                g.OpenPart(p.Row.Index);
                p.SecondOpening();
            });
        }
        On("ChaptersBackBttn", g.open_MainBttns);

        On(LanguageButtons.Button(0), g.Sel_Rus_Lang);
        On(LanguageButtons.Button(1), g.Sel_Eng_Lang);
        for (int lang = 2; lang < w.Context.Content.Count; lang++)
        {
            int l = lang;
            On(LanguageButtons.Button(l), () => g.SelectLanguage(l));
        }
        On("RateBttn", g.rating);
        On("SettingsBackBttn", g.open_MainBttns);
        var settings = w.Settings;
        On("MuteBttn", settings.ToggleMute);
        On("VolumeDownBttn", settings.VolumeDown);
        On("VolumeUpBttn", settings.VolumeUp);
        On("FullscreenBttn", settings.ToggleFullscreen);
        On("TextSizeBttn", settings.NextTextSize);
        On("ResetBttn", settings.AskReset);
        On("ResetNoBttn", settings.CancelReset);
        On("ResetYesBttn", settings.ConfirmReset);

        On("WarnContinueBttn", () =>
        {
            g.Continue();
            g.open_ProloguePanel();
        });

        foreach (var part in w.Parts)
        {
            w.Screen.Get<Button>(part.Panel, "LeavePartBttn").OnTap = () => LeavePart(w);
            part.CLICKBTTN.OnTap = part.NEXT;
            part.OptionButtons[0].OnTap = part.SelectOption1;
            part.OptionButtons[1].OnTap = part.SelectOption2;
            part.OptionButtons[2].OnTap = part.SelectOption3;
            part.BackMainPanelBttn.OnTap = part.BackMainPanel;
        }
        for (int i = 0; i < w.Parts.Count; i++)
        {
            int n = i;
            w.Screen.Get<Button>(w.Parts[n].Panel, "NextPartBttn").OnTap = () => EndingWays.GoOn(w, n);
        }
        On("EndingBackBttn", () => EndingWays.CloseEnding(w));
        On("ReduceMotionBttn", settings.ToggleReduceMotion);
        w.Prologue.ClickObj.OnTap = () =>
        {
            w.Prologue.clickAwakeMethod();
            w.ClickText.StartMotion(1);
        };
        w.Prologue.ContinueObj.OnTap = w.Prologue.clickContinue;
    }

    /// <summary>
    /// Back to the menu in the middle of a part: the part's screen goes, the menu's main buttons come back.
    /// The part keeps its place; entering it again restores its page as after a restart.
    /// </summary>
    private static void LeavePart(World w)
    {
        foreach (var part in w.Parts) part.Panel.Hide();
        // The warning was confirmed on the way in; it would cover the menu otherwise.
        w.Game.WarnPanel.Hide();
        w.Game.MainPanel.Show();
        w.Game.open_MainBttns();
    }

    /// <summary>The prologue's entry: the warning on a fresh start, the first opening once it is confirmed, the resume after that.</summary>
    private static void EnterPrologue(World w)
    {
        w.Game.open_WarnPanel();
        w.Game.open_ProloguePanel();
        w.Prologue.open_ProloguePanelTwo();
    }

    /// <summary>
    /// The start button continues the story wherever it stands: the prologue's entry, or else the one chapter
    /// whose gate is open; with nothing left to open it shows the chapter list.
    /// </summary>
    private static void StartStory(World w)
    {
        var st = w.State.Game;
        bool prologueOpen = w.State.Prologue.stage == 0 && st.prologueid == 0;
        if (prologueOpen)
        {
            EnterPrologue(w);
            return;
        }
        foreach (var row in w.Registry.Chapters)
        {
            if (!st.PartGate(row.Index)) continue;
            w.Screen.Get<Button>(row.EntryButton).OnTap?.Invoke();
            return;
        }
        w.Game.open_ChaptersPanel();
    }
}
