using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The settings and the reading settings: their rows, the language buttons and the restart question.</summary>
public sealed class SettingsPainter : Painter
{
    public SettingsPainter(Canvas canvas) : base(canvas) { }

    public void Draw(ScreenObject panel)
    {
        // The reading settings are a settings screen of their own, under their own name.
        DrawHeading(panel.Name == "ComfortPanel" ? Word("Reading") : World.Screen.Get<Label>("StandBttn3").Text, 40);
        ScreenObject? dialog = null;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (!c.Active) continue;
            switch (c.Role)
            {
                case RenderRole.Setting: DrawSettingRow((Button)c); break;
                case RenderRole.SettingValue:
                    DrawStepValue((Label)c);
                    break;
                case RenderRole.Language:
                    DrawLanguage((Button)c);
                    break;
                case RenderRole.Dialog: dialog = c; break;
                case RenderRole.PacePreview: DrawPacePreview(c); break;
                case RenderRole.Notice:
                    // What a setting cannot do here (read aloud without a speech command), under the rows.
                    Text.Draw(((Label)c).Text, c.Rect, 26 * Ui, Theme.Lamp, Align.Center);
                    break;
                default:
                    // Without a sound device the volume has no steps to offer: its row is only what it says.
                    if (c is Button b && !(VolumeStep(b) && !World.Settings.SoundDevice)) DrawButton(b, ButtonLook.Quiet, StepSign(b) ? 40 : 28);
                    break;
            }
        }
        if (dialog != null) DrawConfirm(dialog, Theme.Danger, 30, "ResetYesBttn", ButtonLook.Danger);
    }

    private static bool VolumeStep(Button b) => b.Name is "VolumeDownBttn" or "VolumeUpBttn";

    /// <summary>A − or + of a stepped row: the sign drawn large.</summary>
    private static bool StepSign(Button b) =>
        b.Name is "VolumeDownBttn" or "VolumeUpBttn"
        || b.Name.StartsWith("ComfortRow", StringComparison.Ordinal) && (b.Name.EndsWith("Up", StringComparison.Ordinal) || b.Name.EndsWith("Down", StringComparison.Ordinal));

    /// <summary>
    /// The sample line of the auto-advance pace, with a lamp line under it that shortens over the time the pace
    /// lets it stand, and that time in seconds: the pace is seen, not only named.
    /// </summary>
    private void DrawPacePreview(ScreenObject preview)
    {
        var r = preview.Rect;
        Rounded(r, Theme.Narration, Theme.NarrationEdge, 20);
        var shown = World.Comforts.Screen.Preview.Current;
        string text = FirstLabel(preview)?.Text ?? "";
        string seconds = Seconds(shown.Wait);
        float sw = Text.Measure(seconds, BubbleLayout.SmallText, false);
        var inner = new Rect(r.X + 20, r.Y + 8, r.Width - 52 - sw, r.Height - 26);
        float size = FitSize(text, inner.Width, 26 * Ui, BubbleLayout.SmallText, false, 2, inner.Height);
        Text.Draw(text, inner, size, Theme.Text, Align.Left, bold: false);
        float share = shown.Wait <= 0 ? 0 : (float)Math.Clamp(1 - shown.Elapsed / shown.Wait, 0, 1);
        float line = r.Width - 60 - sw;
        Fill(new Rect(r.X + 20, r.Bottom - 13, line * share, 3), Theme.Lamp);
        Text.DrawLine(seconds, r.Right - 20 - sw, r.Bottom - 6 - TextPainter.LineHeight(BubbleLayout.SmallText), BubbleLayout.SmallText, Theme.Dim);
        Canvas.FastMotion |= !Still;
    }

    private (double Wait, string Word, string Text) _seconds = (-1, "", "");

    /// <summary>"4.2 s" in the language shown, made again only when the time or its word changes, not in every frame.</summary>
    private string Seconds(double wait)
    {
        string word = Word("PreviewSeconds");
        if (_seconds.Wait != wait || !ReferenceEquals(_seconds.Word, word))
            _seconds = (wait, word, word.Replace("{0}", wait.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        return _seconds.Text;
    }

    /// <summary>
    /// The value between a row's − and + (the volume): in the room the two buttons leave, one line as far as the
    /// text size allows, then two, so a large text never runs under them; the whole row when there are no steps.
    /// </summary>
    private void DrawStepValue(Label l)
    {
        var r = l.Rect;
        // Without steps (no sound device) the words only say so: quieter, as a note across the row.
        bool steps = l.Name != "VolumeText" || World.Settings.SoundDevice;
        float beside = steps ? StepRoom : 24;
        var room = new Rect(r.X + beside, r.Y + 4, r.Width - 2 * beside, r.Height - 8);
        float size = FitSize(l.Text, room.Width, 28 * Ui, BubbleLayout.SmallText, steps, 2, room.Height);
        Text.Draw(l.Text, room, size, steps ? Theme.Text : Theme.Dim, Align.Center, bold: steps);
    }

    /// <summary>The width of a step button and the clear space beside it.</summary>
    private const float StepRoom = 84 + 22;

    private void DrawLanguage(Button b)
    {
        int lang = World.State.Game.LangId;
        bool active = World.Options.Content.IsLanguage(lang) && b.Name == LanguageButtons.Button(lang);
        var r = Scaled(b.Rect, b.Scale);
        bool hover = Hovered(b);
        Rounded(r, active ? Theme.LampDeep : hover ? Theme.ButtonHover : Theme.Button, active ? Theme.Lamp : Theme.ButtonEdge, 26);
        // The chosen one is lit in its words too, so it reads as chosen in high contrast, where every card is black.
        Text.Draw(LabelText(b), r, 28 * Ui, active ? (Text.HighContrast ? Theme.Lamp : Theme.Text) : Theme.Dim, Align.Center, bold: true);
        DrawStates(r, b);
    }

    private void DrawSettingRow(Button b)
    {
        var r = Scaled(b.Rect, b.Scale);
        Rounded(r, Hovered(b) ? Theme.ButtonHover : Theme.Button, Theme.ButtonEdge, 24);
        var name = FirstLabel(b)!;
        Label? value = null;
        for (int i = 0; i < b.Children.Count; i++)
            if (b.Children[i] is Label l && l != name) value = l;
        var inner = new Rect(r.X + 24, r.Y, r.Width - 48, r.Height);
        float valueWidth = value == null ? 0 : Text.Measure(value.Text, 26 * Ui, false) + 16;
        float size = Text.FitSize(name.Text, inner.Width - valueWidth, 28 * Ui, BubbleLayout.SmallText, true);
        Text.Draw(name.Text, new Rect(inner.X, inner.Y, inner.Width - valueWidth, inner.Height), size, Theme.Text, Align.Left, bold: true);
        if (value != null) Text.Draw(value.Text, inner, 26 * Ui, Theme.Lamp, Align.Right);
        DrawStates(r, b);
    }
}
