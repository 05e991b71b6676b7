namespace StoryBubbles.Tests.Story;

/// <summary>Chapter 1 along the options q1..q5: five pages, a question after pages 1 and 3, two after each outcome.</summary>
public sealed record ChapterOnePath(int Q1, int Q2, int Q3, int Q4, int Q5, int DeadParent, int Lang = 1)
    : ChapterPath(1, DeadParent, Lang)
{
    public override string ToString() => $"ch1 q={Q1}{Q2}{Q3}{Q4}{Q5} dead={DeadParent} {LangTag}";

    public override int End => 96;

    public override int Option(int k) => k switch { 1 => Q1, 2 => Q2, 3 => Q3, 4 => Q4, _ => Q5 };

    public override Spot At(int n) => n switch
    {
        <= 9 => Passage("p1", n, 1, 0, varied: n == 1),
        10 => Prompt(1, 1, 0),
        // Slot 7 of both outcomes of question 1 names the parent who would pay.
        <= 19 => Passage($"q1.r{Q1}", n - 10, 1, Q1, varied: n - 10 == 7),
        20 => Prompt(2, 1, Q1),
        <= 29 => Passage($"q2.r{Q2}", n - 20, 1, 2 + Q2),
        <= 38 => Passage("p2", n - 29, 2, 0, varied: n - 29 == 3),
        <= 47 => Passage("p3", n - 38, 3, 0, varied: n - 38 is 4 or 5 or 9),
        48 => Prompt(3, 3, 0),
        <= 57 => Passage($"q3.r{Q3}", n - 48, 3, 4 + Q3),
        58 => Prompt(4, 3, 4 + Q3),
        <= 67 => Passage($"q4.r{Q4}", n - 58, 3, 6 + Q4),
        <= 76 => Passage("p4", n - 67, 4, 0),
        77 => Prompt(5, 4, 0),
        <= 86 => Passage($"q5.r{Q5}", n - 77, 4, 8 + Q5),
        <= 95 => PageFive(n - 86),
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>Page 5 reads the pill choice (eatPill is the option of question 3) and, for slot 9, the parent too.</summary>
    private Spot PageFive(int slot)
    {
        string id = slot switch
        {
            4 => "CH1.p5.s4" + V,
            7 or 8 => $"CH1.p5.s{slot}.v{Q3}",
            9 => Q3 == 1 ? "CH1.p5.s9.v1" : DeadParent == 1 ? "CH1.p5.s9.v2" : "CH1.p5.s9.v3",
            _ => $"CH1.p5.s{slot}",
        };
        return new Spot(id, slot, 5, 0);
    }

    public override IEnumerable<(string Field, int Value)> Flags(int n)
    {
        yield return ("PartOne.eatPill", n >= 49 ? Q3 : 0);
    }

    /// <summary>Page 6 blanks every label.</summary>
    public override string?[] EndLabels => Blank;
}

/// <summary>
/// Chapter 2 along the options q1..q5: option 2 of question 1 passes page 3 over (29..37 never occur);
/// question 5 has three options; after its outcome page Number 114 shows all nine of its passages.
/// </summary>
public sealed record ChapterTwoPath(int Q1, int Q2, int Q3, int Q4, int Q5, int DeadParent, int Lang = 1)
    : ChapterPath(2, DeadParent, Lang)
{
    public override string ToString() => $"ch2 q={Q1}{Q2}{Q3}{Q4}{Q5} dead={DeadParent} {LangTag}";

    public override int End => 115;

    public override IEnumerable<int> Numbers() => base.Numbers().Where(n => Q1 == 1 || n is < 29 or > 37);

    public override int Option(int k) => k switch { 1 => Q1, 2 => Q2, 3 => Q3, 4 => Q4, _ => Q5 };

    public override string?[] OptionLabels(int k) =>
        k == 5 ? new[] { "CH2.q5.o1", "CH2.q5.o2", "CH2.q5.o3" } : base.OptionLabels(k);

    public override Spot At(int n) => n switch
    {
        <= 9 => Passage("p1", n, 1, 0, varied: n is 2 or 3 or 5),
        <= 18 => Passage("p2", n - 9, 2, 0, varied: n - 9 is 3 or 4 or 5),
        19 => Prompt(1, 2, 0),
        <= 28 => Passage($"q1.r{Q1}", n - 19, 2, Q1),
        <= 37 when Q1 == 1 => Passage("p3", n - 28, 3, 0),
        <= 37 => throw new ArgumentOutOfRangeException(nameof(n), "page 3 is passed over after option 2"),
        <= 46 => Passage("p4", n - 37, 4, 0),
        <= 55 => Passage("p5", n - 46, 5, 0, varied: n - 46 == 8),
        56 => Prompt(2, 5, 0),
        <= 65 => Passage($"q2.r{Q2}", n - 56, 5, 2 + Q2),
        66 => Prompt(3, 5, 2 + Q2),
        <= 75 => Passage($"q3.r{Q3}", n - 66, 5, 4 + Q3),
        <= 84 => Passage("p6", n - 75, 6, 0),
        85 => Prompt(4, 6, 0),
        <= 94 => Passage($"q4.r{Q4}", n - 85, 6, 6 + Q4),
        <= 103 => Passage("p7", n - 94, 7, 0, varied: n - 94 == 7),
        104 => Prompt(5, 7, 0),
        // Slot 9 of the outcomes of options 2 and 3 names the parent at home.
        <= 113 => Passage($"q5.r{Q5}", n - 104, 7, 8 + Q5, varied: n - 104 == 9 && Q5 >= 2),
        114 => At(113) with { Change = 0 },
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>At 114 the whole outcome page of question 5 is on screen again.</summary>
    public override string[] Shown(int n) =>
        n == 114 ? Enumerable.Range(105, 9).Select(m => At(m).Id).ToArray() : base.Shown(n);

    public override IEnumerable<(string Field, int Value)> Flags(int n)
    {
        yield return ("PartTwo.HitHarry", n >= 57 ? Q2 : 0);
        yield return ("PartTwo.endpart2", n >= 105 ? Q5 : 0);
    }

    /// <summary>No block writes at 114 and 115: the labels keep question 5's outcome page.</summary>
    public override string?[] EndLabels => Enumerable.Range(105, 9).Select(m => (string?)At(m).Id).ToArray();
}
