namespace StoryBubbles.Tests.Story;

/// <summary>
/// An independent account of the prologue's position line: for a set of choices, which text id the
/// bubble revealed at each Number holds, and the Page and Change the part has there.
/// </summary>
public sealed record PrologueChoices(int Q1, int Q3, int Q4, int Q5, int Q6, int Q7, int Q8)
{
    public override string ToString() => $"q1={Q1} q3={Q3} q4={Q4} q5={Q5} q6={Q6} q7={Q7} q8={Q8}";

    /// <summary>The text id of the newest bubble at <paramref name="n"/> (null where the bubble has no text), its slot, Page and Change.</summary>
    public (string? Id, int Slot, int Page, int Change) At(int n)
    {
        if (n == 1) return ("UI.Other2", 1, 1, 0);
        if (n <= 7) return ($"PRO.p1.s{n}", n, 1, 0);
        if (n == 8) return ("PRO.q1.prompt", 1, 1, 0);
        if (n <= 17) return ($"PRO.q1.r{Q1}.s{n - 8}", n - 8, 1, Q1);
        if (n == 18) return ("PRO.q3.prompt", 1, 1, 2);
        if (n <= 27) return ($"PRO.q3.r{Q3}.s{n - 18}", n - 18, 1, Q3 + 2);
        if (n <= 36) return ($"PRO.p2.s{n - 27}", n - 27, 2, 0);
        if (n == 37) return ("PRO.q4.prompt", 1, 2, 0);
        if (n <= 46) return ($"PRO.q4.r1.s{n - 37}", n - 37, 2, 5);
        if (n <= 55) return ($"PRO.p3.s{n - 46}", n - 46, 3, 0);
        if (n == 56) return ("PRO.q5.prompt", 1, 3, 0);
        if (n <= 65) return ($"PRO.q5.r{Q5}.s{n - 56}", n - 56, 3, Q5 + 6);
        if (n <= 67) return (null, 1, 4, 0);
        if (n <= 76) return ($"PRO.p5.s{n - 67}", n - 67, 5, 0);
        if (n <= 85) return ($"PRO.p6.s{n - 76}", n - 76, 6, 0);
        if (n <= 94) return ($"PRO.p7.s{n - 85}", n - 85, 7, 0);
        if (n == 95) return ("PRO.q6.prompt", 1, 7, 0);
        if (n <= 104) return ($"PRO.q6.r{Q6}.s{n - 95}", n - 95, 7, Q6 + 9);
        if (n == 105) return ("PRO.q7.prompt", 1, 7, Q6 + 9);
        if (n <= 114)
        {
            int slot = n - 105;
            string id = Q7 == 2 && slot is 3 or 4 ? $"PRO.q7.r2.s{slot}.v{Q5}" : $"PRO.q7.r{Q7}.s{slot}";
            return (id, slot, 7, Q7 + 11);
        }
        if (n == 115) return ("PRO.q8.prompt", 1, 7, Q7 + 11);
        if (n <= 124) return ($"PRO.q8.r{Q8}.s{n - 115}", n - 115, 7, Q8 + 13);
        return (null, 1, 8, 0);
    }

    /// <summary>The Numbers the path passes through, in order.</summary>
    public IEnumerable<int> Numbers()
    {
        for (int n = 1; n <= 126; n++)
        {
            if (Q1 == 1 && n is >= 18 and <= 27) continue;
            if (Q4 == 2 && n is >= 38 and <= 46) continue;
            yield return n;
        }
    }

    public int DeadParent => Q8 == 1 ? 2 : 1;

    public static IEnumerable<PrologueChoices> Branches => new[]
    {
        new PrologueChoices(1, 0, 1, 1, 1, 1, 1),
        new PrologueChoices(2, 1, 2, 2, 2, 2, 2),
        new PrologueChoices(2, 2, 1, 3, 1, 2, 1),
        new PrologueChoices(1, 0, 2, 1, 2, 2, 2),
    };
}
