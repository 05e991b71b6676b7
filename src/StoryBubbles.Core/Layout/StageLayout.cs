using StoryBubbles.Platform;

namespace StoryBubbles.Layout;

/// <summary>Where things sit on the 720 × 1280 stage. One place, so the renderer and the tap tests agree.</summary>
public static class StageLayout
{
    public static readonly Rect Full = new(0, 0, Screen.StageWidth, Screen.StageHeight);

    /// <summary>The header strip of a part screen.</summary>
    public static readonly Rect Header = new(0, 0, Screen.StageWidth, 96);

    /// <summary>The small menu button at the left of a part's header, wide enough for «История» beside it at a large text size.</summary>
    public static readonly Rect LeavePart = new(12, 18, 150, 60);

    /// <summary>The column the conversation scrolls in; the renderer stacks the bubbles inside it.</summary>
    public static readonly Rect BubbleColumn = new(24, 112, 672, 1072);

    /// <summary>Where the conversation ends while a question's options are up: the prompt sits just above them.</summary>
    public const float PromptBottom = 752;

    /// <summary>The nominal place of bubble <paramref name="slot"/> (1..9).</summary>
    public static Rect Bubble(int slot) => new(28, 112 + (slot - 1) * 118, 560, 108);

    /// <summary>The options sit low, under the conversation that led to them.</summary>
    public static Rect Option(int n) => new(40, 772 + (n - 1) * 126, 640, 112);

    public static readonly Rect Consequence = new(40, 1150, 640, 48);

    public static readonly Rect Hint = new(24, 1206, 672, 52);

    /// <summary>The game's own notices, at the foot of the stage, below the menus' exit buttons.</summary>
    public static readonly Rect NoticeBar = new(16, 1221, 688, 56);

    public static readonly Rect EndBanner = new(60, 330, 600, 300);

    /// <summary>The way on to the next part, shown with the end banner.</summary>
    public static readonly Rect NextPartButton = new(100, 700, 520, 108);

    public static readonly Rect ReturnButton = new(100, 836, 520, 96);

    public static readonly Rect EndingTitle = new(40, 150, 640, 110);

    public static readonly Rect EndingText = new(70, 270, 580, 200);

    /// <summary>One line of the credits (1..5).</summary>
    public static Rect CreditLine(int n) => new(70, 500 + (n - 1) * 118, 580, 108);

    public static readonly Rect WakeText = new(40, 150, 640, 70);

    public static readonly Rect WakeSlider = new(80, 250, 560, 56);

    public static readonly Rect WakeTarget = new(210, 520, 300, 300);

    public static readonly Rect WakeContinue = new(160, 980, 400, 112);

    /// <summary>
    /// The main buttons: Start, with the line saying where it continues under it, then the rest; the last ends
    /// well above the roof of the house drawn at the foot of the title screen.
    /// </summary>
    public static Rect MenuButton(int row) => row == 0 ? new(150, 520, 420, 104) : new(150, 696 + (row - 1) * 112, 420, 92);

    public static readonly Rect StartNote = new(80, 628, 560, 52);

    public static readonly Rect Title = new(0, 210, 720, 120);

    public static readonly Rect Subtitle = new(0, 330, 720, 60);

    /// <summary>An entry of the shipped chapter list (eight rows fit as they are), as wide as the conversation's column, so its titles keep one size.</summary>
    public static Rect ChapterEntry(int row) => new(24, 150 + row * 116, 672, 100);

    /// <summary>The rows the list's first form has room for above its Exit.</summary>
    public const int RoomyEntries = 8;

    /// <summary>The lowest entry a row keeps: its name line and one title line at the largest text size.</summary>
    public const float EntryFloor = 76;

    /// <summary>
    /// Entry <paramref name="row"/> of a list of <paramref name="count"/>: as shipped up to eight; then the rows
    /// close up between the heading and Exit down to <see cref="EntryFloor"/>; past that, two columns.
    /// </summary>
    public static Rect ChapterEntry(int row, int count)
    {
        if (count <= RoomyEntries) return ChapterEntry(row);
        const float top = 150, bottom = 1096, gap = 12;
        float pitch = (bottom - top) / count;
        if (pitch - gap >= EntryFloor) return new Rect(24, top + row * pitch, 672, pitch - gap);
        int rows = (count + 1) / 2;
        pitch = Math.Min(116, (bottom - top) / rows);
        return new Rect(row < rows ? 20 : 366, top + row % rows * pitch, 334, pitch - gap);
    }

    public static readonly Rect BackButton = new(150, 1120, 420, 96);

    /// <summary>The ending's two ways on, side by side: "Your story" and back to the menu.</summary>
    public static readonly Rect EndingStoryButton = new(60, 1120, 290, 96);
    public static readonly Rect EndingBackButton = new(370, 1120, 290, 96);

    public static Rect WarnText(int n) => n <= 4
        ? new(50, 70 + (n - 1) * 150, 620, 140)
        : new(70, 690 + (n - 5) * 170, 580, 160);

    public static readonly Rect WarnContinue = new(150, 1090, 420, 100);

    /// <summary>
    /// A settings row; rows 0..8 fit above the back button. Rows stand a clear 20 apart and the last well above
    /// the back button, so at the largest text no two cards read as one.
    /// </summary>
    public static Rect SettingsRow(int row) => new(90, SettingsTop + row * SettingsPitch, 540, SettingsRowHeight);

    private const float SettingsTop = 160, SettingsPitch = 104, SettingsRowHeight = 84;

    public static Rect LanguageButton(int n) => LanguageButton(n, 2);

    /// <summary>Button <paramref name="n"/> (1-based) of <paramref name="count"/> language buttons sharing one row.</summary>
    public static Rect LanguageButton(int n, int count)
    {
        const float left = 90, width = 540, gap = 20;
        float w = (width - gap * (count - 1)) / count;
        return new(left + (n - 1) * (w + gap), SettingsTop, w, SettingsRowHeight);
    }

    /// <summary>The small − and + buttons at the ends of a settings row.</summary>
    public static Rect StepButton(int row, bool left) =>
        new(left ? 90 : 630 - SettingsRowHeight, SettingsTop + row * SettingsPitch, SettingsRowHeight, SettingsRowHeight);

    public static readonly Rect DialogText = new(80, 430, 560, 160);

    public static Rect DialogButton(int n) => new(110 + n * 260, 640, 240, 96);
}
