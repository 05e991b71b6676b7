using StoryBubbles.Platform;

namespace StoryBubbles.Layout;

/// <summary>Where things sit on the 720 × 1280 stage. One place, so the renderer and the tap tests agree.</summary>
public static class StageLayout
{
    public static readonly Rect Full = new(0, 0, Screen.StageWidth, Screen.StageHeight);

    /// <summary>The header strip of a part screen.</summary>
    public static readonly Rect Header = new(0, 0, Screen.StageWidth, 96);

    /// <summary>The small menu button at the left of a part's header.</summary>
    public static readonly Rect LeavePart = new(12, 18, 132, 60);

    /// <summary>The column the nine bubbles share; the renderer stacks them inside it.</summary>
    public static readonly Rect BubbleColumn = new(28, 112, 664, 1060);

    /// <summary>The nominal place of bubble <paramref name="slot"/> (1..9).</summary>
    public static Rect Bubble(int slot) => new(28, 112 + (slot - 1) * 118, 560, 108);

    public static Rect Option(int n) => new(60, 600 + (n - 1) * 124, 600, 104);

    public static readonly Rect Consequence = new(40, 980, 640, 56);

    public static readonly Rect Hint = new(24, 1204, 672, 52);

    /// <summary>The game's own notices, at the foot of the stage, below the menus' exit buttons.</summary>
    public static readonly Rect NoticeBar = new(16, 1221, 688, 56);

    public static readonly Rect EndBanner = new(60, 420, 600, 230);

    public static readonly Rect ReturnButton = new(100, 700, 520, 100);

    public static readonly Rect WakeText = new(40, 150, 640, 70);

    public static readonly Rect WakeSlider = new(80, 250, 560, 56);

    public static readonly Rect WakeTarget = new(210, 520, 300, 300);

    public static readonly Rect WakeContinue = new(160, 980, 400, 112);

    public static Rect MenuButton(int row) => new(150, 560 + row * 116, 420, 96);

    public static readonly Rect Title = new(0, 210, 720, 120);

    public static readonly Rect Subtitle = new(0, 330, 720, 60);

    public static Rect ChapterEntry(int row) => new(70, 150 + row * 116, 580, 100);

    public static readonly Rect BackButton = new(150, 1120, 420, 96);

    public static Rect WarnText(int n) => n <= 4
        ? new(50, 70 + (n - 1) * 150, 620, 140)
        : new(70, 690 + (n - 5) * 170, 580, 160);

    public static readonly Rect WarnContinue = new(150, 1090, 420, 100);

    public static Rect SettingsRow(int row) => new(110, 200 + row * 116, 500, 96);

    public static Rect LanguageButton(int n) => LanguageButton(n, 2);

    /// <summary>Button <paramref name="n"/> (1-based) of <paramref name="count"/> language buttons sharing one row.</summary>
    public static Rect LanguageButton(int n, int count)
    {
        const float left = 110, width = 500, gap = 20;
        float w = (width - gap * (count - 1)) / count;
        return new(left + (n - 1) * (w + gap), 200, w, 96);
    }

    /// <summary>The small − and + buttons at the ends of a settings row.</summary>
    public static Rect StepButton(int row, bool left) => new(left ? 110 : 514, 200 + row * 116, 96, 96);

    public static readonly Rect DialogText = new(80, 430, 560, 160);

    public static Rect DialogButton(int n) => new(110 + n * 260, 640, 240, 96);
}
