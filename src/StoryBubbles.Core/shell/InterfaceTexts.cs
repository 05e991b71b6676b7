namespace StoryBubbles.Shell;

/// <summary>The menus' and banners' own words, in Russian and English, by label.</summary>
public static class InterfaceTexts
{
    /// <summary>Labels written in every frame before the opening group, in writing order.</summary>
    public static readonly (string Label, string Russian, string English)[] Before =
    {
        ("WarnBttnCon", "ПРОДОЛЖИТЬ", "CONTINUE"),
        ("StandBttn1", "Начать", "Start"),
        ("StandBttn2", "Выбрать Главу", "Select Chapter"),
        ("StandBttn3", "Настройки", "Settings"),
        ("StandBttn4", "Выход", "Exit"),
        ("Episodes1", "Пролог", "Prolog"),
        ("Episodes2", "1. Успокой меня.", "1. Calm me down."),
        ("Episodes3", "2. Непростой школьный день.", "2. A challenging school day."),
        ("Episodes4", "3. Трагедия (продолжение Пролога)", "3. Tragedy (continuation of the Prologue)"),
        ("Episodes7", "4. Кто стучит?", "4. Who is knocking?"),
        ("Episodes8", "5. Первая любовь.", "5. First love."),
        ("Episodes9", "6. Пакет мусора. (продолжение 4 главы)", "6. Pack of garbage. (continued 4 episode)"),
        ("Episodes6", "Выход", "Exit"),
        ("Set1", "Оценить игру", "Rate the game"),
        ("Set3", "Выход", "Exit"),
        ("Other1", "ПРОЛОГ", "PROLOGUE"),
    };

    private const string ReturnRu = "ВЕРНУТЬСЯ В ГЛАВНОЕ МЕНЮ";
    private const string ReturnEn = "RETURN TO MAIN MENU";
    private const string ConsequenceRu = "* Ваш выбор будет иметь последствия";
    private const string ConsequenceEn = "* Your choice will have consequences";

    /// <summary>Labels written after the opening group, in writing order.</summary>
    public static readonly (string Label, string Russian, string English)[] After = BuildAfter();

    private static (string, string, string)[] BuildAfter()
    {
        var list = new List<(string, string, string)>
        {
            ("Other15", "* Для продолжения каждого действия кликайте на экран", "* To continue each action, click on the screen"),
            ("Other16", ConsequenceRu, ConsequenceEn),
            ("Other17", "Кликайте чтобы проснуться", "Click to wake up"),
            ("Other18", "ПРОЛОГ ОКОНЧЕН!", "PROLOGUE IS FINISHED!"),
            ("Other19", ReturnRu, ReturnEn),
            ("Other20", "ПРОСНУТЬСЯ!", "WAKE UP!"),
        };
        for (int n = 1; n <= 6; n++)
        {
            list.Add(("Oth" + (3 * n - 2), ConsequenceRu, ConsequenceEn));
            list.Add(("Oth" + (3 * n - 1), $"ЧАСТЬ {n} ПРОЙДЕНА", $"PART {n} PASSED"));
            list.Add(("Oth" + (3 * n), ReturnRu, ReturnEn));
        }
        return list.ToArray();
    }

    /// <summary>Content labels written always, before <see cref="Before"/>: the warning's notices and epigraphs.</summary>
    public static readonly string[] WarningLabels = { "WarnText1", "WarnText2", "WarnText3", "WarnText4", "WarnText5", "WarnText6" };

    /// <summary>The opening bubble's content label, written always, after <see cref="Before"/>.</summary>
    public const string OpeningLabel = "Other2";

    /// <summary>The prologue's first-page copies, written only while the prologue's Number is at most 8.</summary>
    public static readonly string[] OpeningGroup =
        Enumerable.Range(3, 11).Select(n => "Other" + n).ToArray();

    /// <summary>The content id of an interface content label.</summary>
    public static string ContentId(string label) => "UI." + label;

    /// <summary>Every UI content id: the 18 of the menus and banners, then the reading comforts' own words.</summary>
    public static IEnumerable<string> ContentIds =>
        WarningLabels.Append(OpeningLabel).Concat(OpeningGroup).Select(ContentId).Concat(StoryBubbles.Comforts.ComfortWords.ContentIds);
}
