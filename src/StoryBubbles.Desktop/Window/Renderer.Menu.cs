/*
 * Draws the menu and whichever of its screens is open. DrawMenu looks for an active overlay among
 * the menu's children and hands it to the matching method; with none open it draws the title
 * screen and the main buttons. The screens are painted from the world's state and labels, which
 * this code only reads; what it keeps itself is the last start note and the epigraphs already
 * split. Confirmation cards are drawn after the rest of their screen, and DrawConfirm serves both
 * the reset question and the offer to replay a part.
 */
using System.Globalization;
using Raylib_cs;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Desktop.Window;

/// <summary>The menu: the title screen, the chapter list, the settings, the warning and the ending.</summary>
public sealed partial class Renderer
{
    /// <summary>
    /// The last note built, and below it the key it was built for. A key of -1 stands for no note,
    /// which agrees with the empty text at the start.
    /// </summary>
    private string _startNote = "";
    private int _startNoteKey = -1;

    /// <summary>
    /// Paints one screen at most: none while an active part panel covers the menu, the open overlay
    /// if there is one, otherwise the title screen.
    /// </summary>
    private void DrawMenu(ScreenObject main, double time)
    {
        var g = _world.Game;
        ScreenObject? over = null;
        for (int i = 0; i < main.Children.Count; i++)
        {
            var c = main.Children[i];
            // There is no early exit, so if several overlays are active the last child wins.
            if (c.Active && c.Role is RenderRole.Menu or RenderRole.Warning or RenderRole.Ending or RenderRole.YourStory) over = c;
        }
        // A part's title card covers the menu during the hand-over: nothing of the menu is drawn under it.
        int shown = ShownPartIndex();
        if (shown >= 0 && _world.Parts[shown].Panel.Active) return;
        if (over == null)
        {
            DrawTitleScreen(main, time);
            if (g.MainBttns.Active) DrawMainButtons(g.MainBttns);
            return;
        }
        switch (over.Role)
        {
            case RenderRole.Warning: DrawWarning(over); break;
            case RenderRole.Ending: DrawEnding(over); break;
            case RenderRole.YourStory: DrawYourStory(over); break;
            default:
                // Several panels share this role: the chapter list is recognised by reference, and
                // any other panel is drawn as settings, the reading settings included.
                if (over == g.ChaptersPanel) DrawChapters(over, time);
                else DrawSettings(over);
                break;
        }
    }

    /// <summary>
    /// Draws the title, the three knocking dots and the subtitle. The timing of the dots is the
    /// same as in KnockDip, which dims the room's light; change both together or light and dots
    /// fall out of step.
    /// </summary>
    private void DrawTitleScreen(ScreenObject main, double time)
    {
        var title = _world.Screen.Get<Label>("GameTitle");
        var subtitle = _world.Screen.Get<Label>("GameSubtitle");
        float size = _text.FitSize(title.Text, 640, 80, 48, true);
        _text.Draw(title.Text, new Rect(0, 200, 720, 110), size, Theme.Text, Align.Center, bold: true);
        // Three knocks, again and again: the dots under the title light one after another every nine seconds.
        double phase = Still ? 99 : time % 9.0;
        // The dots light at 1.0, 1.45 and 1.9 seconds into each cycle. With Still set, the phase
        // of 99 lies so far past them that the glow has decayed to 0 and the dots stay faint.
        for (int k = 0; k < 3; k++)
        {
            double since = phase - (1.0 + k * 0.45);
            // A dot is dark before its knock, fully lit at it, then fades fast: 0.2 seconds later
            // e^-1, about 0.37, is left.
            float lit = since < 0 ? 0 : (float)Math.Exp(-since * 5);
            Circle(324 + k * 36, 336, 6, Theme.Mix(Theme.Faint, Theme.Lamp, lit));
        }
        _text.Draw(subtitle.Text, new Rect(0, 362, 720, 56), 26 * Ui, Theme.Dim, Align.Center);
    }

    /// <summary>
    /// Start alone gets the primary look and the larger text; the note under it is left out when
    /// StartNote returns nothing.
    /// </summary>
    private void DrawMainButtons(ScreenObject bttns)
    {
        for (int i = 0; i < bttns.Children.Count; i++)
        {
            if (bttns.Children[i] is not Button { Active: true } b) continue;
            DrawButton(b, b.Name == "StartBttn" ? ButtonLook.Primary : ButtonLook.Quiet, b.Name == "StartBttn" ? 34 : 30);
        }
        string note = StartNote();
        if (note.Length > 0) _text.Draw(note, StageLayout.StartNote, Small, Theme.Dim, Align.Center);
    }

    /// <summary>Where Start will continue ("Chapter 2 · page 3"); empty on a fresh story and once it is all read.</summary>
    private string StartNote()
    {
        var st = _world.State;
        var g = st.Game;
        int lang = g.LangId;
        int part = -1, page = 0;
        // The prologue is tried first. If it is not the place to continue, the loop below takes
        // the lowest chapter from 1 to 6 whose gate is open, and part stays -1 when there is none.
        if (g.startGame == 1 && st.Prologue.stage == 0 && g.prologueid == 0)
        {
            part = 0;
            // A stored page below 1 is shown as page 1.
            page = Math.Max(1, st.Prologue.Page);
        }
        else
        {
            for (int n = 1; n <= 6 && part < 0; n++)
            {
                if (!g.PartGate(n)) continue;
                part = n;
                page = Math.Max(1, st.Part(n).Page);
            }
        }
        // Packs language, part and page into one number, so language 1, chapter 2, page 3 gives
        // 102003. Pages must stay below 1000 to keep the keys distinct. The language is included
        // so that switching it rebuilds the text.
        int key = part < 0 || !_world.Options.Content.IsLanguage(lang) ? -1 : lang * 100000 + part * 1000 + page;
        // As long as the key is unchanged the finished string is reused, which spares formatting a
        // new one on each draw.
        if (key == _startNoteKey) return _startNote;
        _startNoteKey = key;
        if (part < 0) return _startNote = "";
        _startNote = part == 0
            ? string.Format(CultureInfo.InvariantCulture, Words("UI.ContinuePrologue"), page)
            : string.Format(CultureInfo.InvariantCulture, Words("UI.ContinueChapter"), part, page);
        return _startNote;
    }

    private void DrawHeading(string text, float y = 56)
    {
        float size = _text.FitSize(text, 600, 40 * Ui, 28, true);
        _text.Draw(text, new Rect(60, y, 600, 70), size, Theme.Text, Align.Center, bold: true);
        Fill(new Rect(330, y + 78, 60, 2), Theme.LampDeep);
    }

    /// <summary>
    /// Draws the heading, then each active button by its role: chapter entries, replay arrows in
    /// the corner role, and plain buttons. The replay offer comes last so that its scrim dims the
    /// whole list.
    /// </summary>
    private void DrawChapters(ScreenObject panel, double time)
    {
        DrawHeading(_world.Screen.Get<Label>("StandBttn2").Text, 40);
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is not Button { Active: true } b) continue;
            if (b.Role == RenderRole.Chapter) DrawChapterEntry(b);
            else if (b.Role == RenderRole.Corner) DrawReplayButton(b);
            else DrawButton(b);
        }
        DrawReplayOffer(panel);
    }

    /// <summary>The state of the part behind a chapter-list entry (no search that allocates, as this runs every frame).</summary>
    private ChapterState EntryState(string entryButton)
    {
        // The position in EntryButtons is taken as the part's index, so the order of that array
        // matters. A name that is not in it counts as locked.
        int i = Array.IndexOf(ScreenLayout.EntryButtons, entryButton);
        return i < 0 ? ChapterState.Locked : ChapterStates.Of(_world.State, i);
    }

    /// <summary>
    /// Draws one entry with colours and a sign for its state: a tick for finished, a lit dot for
    /// open, a padlock for locked. Hovering changes the fill of the first two only.
    /// </summary>
    private void DrawChapterEntry(Button b)
    {
        var state = EntryState(b.Name);
        var r = Scaled(b.Rect, b.Scale);
        bool hover = Hovered(b);
        var (fill, edge, ink) = state switch
        {
            ChapterState.Open => (hover ? Theme.ButtonHover : Theme.Button, Theme.Lamp, Theme.Text),
            ChapterState.Finished => (hover ? Theme.ButtonHover : Theme.Button, Theme.ButtonEdge, Theme.Dim),
            _ => (Theme.Disabled, Theme.Disabled, Theme.DisabledText),
        };
        Rounded(r, fill, edge, 24);
        string text = LabelText(b);
        // The text starts 24 units in and ends 76 short of the right edge, which leaves room for
        // the sign centred 40 units from that edge.
        var inner = new Rect(r.X + 24, r.Y + 4, r.Width - 100, r.Height - 8);
        float size = FitSize(text, inner.Width, 28 * Ui, 20, true, 2, inner.Height);
        _text.Draw(text, inner, size, ink, Align.Left, bold: true);
        float cx = r.Right - 40, cy = r.CenterY;
        switch (state)
        {
            case ChapterState.Finished:
                // A tick: read.
                var a = _stage.ToWindow(cx - 11, cy);
                var m = _stage.ToWindow(cx - 3, cy + 8);
                var z = _stage.ToWindow(cx + 12, cy - 9);
                // raylib draws the tick in window pixels, so its thickness is scaled by hand and
                // kept at 2 or more to stay visible in a small window.
                float t = Math.Max(2, 3 * _stage.Scale);
                Raylib.DrawLineEx(a, m, t, Theme.Dim);
                Raylib.DrawLineEx(m, z, t, Theme.Dim);
                break;
            case ChapterState.Open:
                Circle(cx, cy, 9, Theme.Lamp);
                break;
            default:
                // A padlock.
                Fill(new Rect(cx - 11, cy - 2, 22, 17), Theme.DisabledText);
                // From 180 to 360 degrees is the upper half of the ring, since y grows downwards:
                // the shackle above the lock's body.
                Ring(cx, cy - 3, 6, 9, 180, 360, Theme.DisabledText);
                break;
        }
        if (Focused == b) FocusRing(r);
    }

    /// <summary>
    /// Draws the settings and the reading settings alike: each active child is painted according to
    /// its role, and buttons without a special role get the quiet look.
    /// </summary>
    private void DrawSettings(ScreenObject panel)
    {
        // The reading settings are a settings screen of their own, under their own name.
        DrawHeading(panel.Name == "ComfortPanel" ? Word("Reading") : _world.Screen.Get<Label>("StandBttn3").Text, 40);
        ScreenObject? dialog = null;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (!c.Active) continue;
            switch (c.Role)
            {
                case RenderRole.Setting: DrawSettingRow((Button)c); break;
                case RenderRole.SettingValue:
                    _text.Draw(((Label)c).Text, c.Rect, 28 * Ui, Theme.Text, Align.Center, bold: true);
                    break;
                case RenderRole.Language:
                    DrawLanguage((Button)c);
                    break;
                // A dialog is only remembered here and drawn after the loop, so that children
                // listed after it cannot paint over it.
                case RenderRole.Dialog: dialog = c; break;
                default:
                    if (c is Button b) DrawButton(b, ButtonLook.Quiet, b.Name is "VolumeDownBttn" or "VolumeUpBttn" ? 40 : 28);
                    break;
            }
        }
        if (dialog != null) DrawDialog(dialog);
    }

    private void DrawLanguage(Button b)
    {
        int lang = _world.State.Game.LangId;
        // The language is checked first, so the button name is looked up only for a known one;
        // with an unknown id no button is highlighted.
        bool active = _world.Options.Content.IsLanguage(lang) && b.Name == LanguageButtons.Button(lang);
        var r = Scaled(b.Rect, b.Scale);
        bool hover = Hovered(b);
        Rounded(r, active ? Theme.LampDeep : hover ? Theme.ButtonHover : Theme.Button, active ? Theme.Lamp : Theme.ButtonEdge, 26);
        _text.Draw(LabelText(b), r, 28 * Ui, active ? Theme.Text : Theme.Dim, Align.Center, bold: true);
        if (Focused == b) FocusRing(r);
    }

    /// <summary>
    /// Draws a row with its name on the left and its value, if it has one, on the right. The row
    /// must contain at least one label, which is taken as the name; the last of any other labels is
    /// the value.
    /// </summary>
    private void DrawSettingRow(Button b)
    {
        var r = Scaled(b.Rect, b.Scale);
        Rounded(r, Hovered(b) ? Theme.ButtonHover : Theme.Button, Theme.ButtonEdge, 24);
        var name = FirstLabel(b)!;
        Label? value = null;
        for (int i = 0; i < b.Children.Count; i++)
            if (b.Children[i] is Label l && l != name) value = l;
        var inner = new Rect(r.X + 24, r.Y, r.Width - 48, r.Height);
        // The value's width plus a gap of 16 is reserved before the name is fitted: in an inner
        // width of 500, a value 84 wide leaves 400 for the name. It is measured in regular weight
        // because it is drawn so.
        float valueWidth = value == null ? 0 : _text.Measure(value.Text, 26 * Ui, false) + 16;
        float size = _text.FitSize(name.Text, inner.Width - valueWidth, 28 * Ui, 20, true);
        _text.Draw(name.Text, new Rect(inner.X, inner.Y, inner.Width - valueWidth, inner.Height), size, Theme.Text, Align.Left, bold: true);
        if (value != null) _text.Draw(value.Text, inner, 26 * Ui, Theme.Lamp, Align.Right);
        if (Focused == b) FocusRing(r);
    }

    private void DrawDialog(ScreenObject dialog) => DrawConfirm(dialog, Theme.Danger, 30, "ResetYesBttn", ButtonLook.Danger);

    /// <summary>A yes-or-no card over a dimmed screen: its question, its yes button in its look, the other quiet.</summary>
    private void DrawConfirm(ScreenObject dialog, Color edge, float questionSize, string yesName, ButtonLook yesLook)
    {
        // The scrim dims what is already painted, so the screen underneath must be drawn before
        // this is called.
        Fill(StageLayout.Full, Theme.Scrim);
        Rounded(new Rect(50, 380, 620, 420), Theme.Button, edge, 28);
        for (int i = 0; i < dialog.Children.Count; i++)
        {
            var c = dialog.Children[i];
            if (!c.Active) continue;
            if (c is Label l) _text.Draw(l.Text, c.Rect, questionSize * Ui, Theme.Text, Align.Center, bold: true);
            else if (c is Button b) DrawButton(b, b.Name == yesName ? yesLook : ButtonLook.Quiet, 28);
        }
    }

    /// <summary>
    /// Draws the notices, a short rule, the epigraphs and the button. The steps in y must agree
    /// with WarningHeight, which predicts the height of the same stack; a spacing changed in one
    /// must change in the other.
    /// </summary>
    private void DrawWarning(ScreenObject panel)
    {
        // The notices and the epigraphs are stacked by their measured height, at a size that leaves the button its place.
        float notice = 28 * Ui, epigraph = 25 * Ui;
        // Both sizes drop by 1 per try until the stack fits in 990. After 12 tries the text is
        // drawn even if it is still too tall, so the loop ends and a notice starting at 28 never
        // goes below 16.
        for (int tries = 0; tries < 12 && WarningHeight(panel, notice, epigraph) > 990; tries++)
        {
            notice -= 1;
            epigraph -= 1;
        }
        // The block sits in the middle of the room above the button.
        float y = Math.Max(70, (1060 - WarningHeight(panel, notice, epigraph)) / 2 + 40);
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (c is Label { Role: RenderRole.Notice } n)
            {
                float h = _text.WrappedHeight(n.Text, 600, notice, false);
                // The bullet is centred on the notice's first row, not on the whole wrapped block.
                Circle(54, y + TextPainter.LineHeight(notice) / 2, 4, Theme.LampDeep);
                _text.Draw(n.Text, new Rect(70, y, 600, h), notice, Theme.Text, Align.Left, middle: false);
                y += h + 26;
            }
        }
        y += 20;
        Fill(new Rect(300, y, 120, 2), Theme.Rule);
        y += 40;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is not Label { Role: RenderRole.Epigraph } e) continue;
            var (quote, author) = Epigraph(e.Text);
            float h = _text.WrappedHeight(quote, 560, epigraph, false);
            _text.Draw(quote, new Rect(80, y, 560, h), epigraph, Theme.Dim, Align.Left, middle: false);
            y += h + 4;
            if (author.Length > 0)
            {
                _text.Draw(author, new Rect(80, y, 560, TextPainter.LineHeight(epigraph)), epigraph, Theme.Faint, Align.Right, middle: false);
                y += TextPainter.LineHeight(epigraph);
            }
            y += 30;
        }
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i] is Button b) DrawButton(b, ButtonLook.Primary, 32);
    }

    /// <summary>
    /// Adds up the stack without drawing it: 26 after each notice, 34 (4 and 30) around each
    /// epigraph, a row for an author if there is one, and 60 for the rule with its space. The
    /// starting 70 is included, so a result of 800 puts the first notice at (1060 - 800) / 2 + 40 =
    /// 170.
    /// </summary>
    private float WarningHeight(ScreenObject panel, float notice, float epigraph)
    {
        float y = 70;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is Label { Role: RenderRole.Notice } n) y += _text.WrappedHeight(n.Text, 600, notice, false) + 26;
            else if (panel.Children[i] is Label { Role: RenderRole.Epigraph } e)
            {
                var (quote, author) = Epigraph(e.Text);
                y += _text.WrappedHeight(quote, 560, epigraph, false) + 34 + (author.Length > 0 ? TextPainter.LineHeight(epigraph) : 0);
            }
        }
        return y + 60;
    }

    /// <summary>
    /// Epigraphs already split, keyed by their full text, so a change of language simply adds new
    /// entries. One drawing of the warning can measure the stack 13 times, and each time asks for
    /// every split again.
    /// </summary>
    private readonly Dictionary<string, (string, string)> _epigraphs = new();

    /// <summary>An epigraph's quotation and its author ("— Rose Lane"), set on a line of its own.</summary>
    private (string Quote, string Author) Epigraph(string text)
    {
        if (_epigraphs.TryGetValue(text, out var split)) return split;
        // The dash may follow a no-break space, which keeps it with the quotation when the two share a line.
        int dash = text.LastIndexOf('—');
        // The last dash counts, so earlier ones stay in the quotation. It must follow a space or
        // no-break space, with text before that and at least two characters after the dash: "A
        // quote — Name" splits into "A quote" and "— Name". Anything else is kept whole with an
        // empty author, and no author row is drawn.
        split = dash > 1 && dash < text.Length - 2 && text[dash - 1] is ' ' or '\u00A0'
            ? (text[..(dash - 1)].TrimEnd(), text[dash..])
            : (text, "");
        _epigraphs[text] = split;
        return split;
    }

    /// <summary>
    /// The title and the text are picked by name to get their own sizes; other labels are drawn
    /// small and buttons get the primary look.
    /// </summary>
    private void DrawEnding(ScreenObject panel)
    {
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (!c.Active) continue;
            switch (c.Name)
            {
                case "EndingTitle": _text.Draw(((Label)c).Text, c.Rect, 60 * Ui, Theme.Text, Align.Center, bold: true); break;
                case "EndingText": _text.Draw(((Label)c).Text, c.Rect, 28 * Ui, Theme.Dim, Align.Center); break;
                default:
                    if (c is Label l) _text.Draw(l.Text, c.Rect, Small, Theme.Dim, Align.Center);
                    else if (c is Button b) DrawButton(b, ButtonLook.Primary, 30);
                    break;
            }
        }
        // The rule has a fixed place and does not follow the labels: moving the title or the text
        // in the layout means moving it too.
        Fill(new Rect(330, 478, 60, 2), Theme.LampDeep);
    }
}
