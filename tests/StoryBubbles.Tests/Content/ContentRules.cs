namespace StoryBubbles.Tests.Content;

/// <summary>The texts that must read exactly alike, by language (0 Russian, 1 English, -1 both).</summary>
public static class ContentRules
{
    private static IEnumerable<(string, string, int)> Slots(string a, string b, int from, int to, int lang = -1) =>
        Enumerable.Range(from, to - from + 1).Select(k => ($"{a}.s{k}", $"{b}.s{k}", lang));

    public static IEnumerable<(string A, string B, int Lang)> Repeats()
    {
        // The interface's copies of the prologue's first page.
        yield return ("UI.Other3", "PRO.q1.prompt", -1);
        yield return ("UI.Other4", "PRO.p1.s2", -1);
        yield return ("UI.Other5", "PRO.p1.s3", 0);
        yield return ("UI.Other6", "PRO.p1.s4", -1);
        yield return ("UI.Other7", "PRO.p1.s5", 0);
        yield return ("UI.Other8", "PRO.p1.s6", -1);
        foreach (var o in new[] { "UI.Other9", "UI.Other10", "UI.Other11" }) yield return (o, "PRO.p1.s7", -1);

        // Chapter 1: second outcome pages that join their sister.
        foreach (var r in Slots("CH1.q1.r2", "CH1.q1.r1", 5, 9).Where(r => !r.Item1.EndsWith("s7"))) yield return r;
        yield return ("CH1.q1.r2.s7.v1", "CH1.q1.r1.s7.v1", -1);
        yield return ("CH1.q1.r2.s7.v2", "CH1.q1.r1.s7.v2", -1);
        foreach (var r in Slots("CH1.q2.r2", "CH1.q2.r1", 2, 9)) yield return r;
        foreach (var r in Slots("CH1.q3.r2", "CH1.q3.r1", 2, 9)) yield return r;
        foreach (var r in Slots("CH1.q4.r2", "CH1.q4.r1", 3, 9)) yield return r;
        foreach (var r in Slots("CH1.q5.r2", "CH1.q5.r1", 8, 9)) yield return r;

        // Chapter 2: the outcome that already tells page 3, the shared prompt, and the joined outcomes.
        foreach (var r in Slots("CH2.q1.r2", "CH2.p3", 2, 9)) yield return r;
        yield return ("CH2.q2.prompt", "CH2.q1.prompt", -1);
        foreach (var r in Slots("CH2.q2.r2", "CH2.q2.r1", 7, 9)) yield return r;
        foreach (var r in Slots("CH2.q3.r2", "CH2.q3.r1", 3, 9)) yield return r;
        foreach (var r in Slots("CH2.q4.r2", "CH2.q4.r1", 5, 9)) yield return r;
        yield return ("CH2.q5.r2.s3", "CH2.q5.r1.s3", -1);
        foreach (var r in Slots("CH2.q5.r2", "CH2.q5.r1", 5, 8)) yield return r;

        // Chapter 4: the three knocks at the window on page 1.
        yield return ("CH4.p1.s6", "CH4.p1.s5", -1);
        yield return ("CH4.p1.s7", "CH4.p1.s5", -1);

        // Chapter 5: the second answer joins the first one's ending.
        yield return ("CH5.q1.r2.s7.v1", "CH5.q1.r1.s7.v1", -1);
        yield return ("CH5.q1.r2.s7.v2", "CH5.q1.r1.s7.v2", -1);
        yield return ("CH5.q1.r2.s8.v1", "CH5.q1.r1.s8.v1", 0);
        yield return ("CH5.q1.r2.s8.v2", "CH5.q1.r1.s8.v2", -1);
        yield return ("CH5.q1.r2.s9", "CH5.q1.r1.s9", -1);

        // Chapter 6: three English pairs share one text.
        yield return ("CH6.p7.s5.v1", "CH6.p7.s5.v2", 1);
        yield return ("CH6.p7.s7.v1", "CH6.p7.s7.v2", 1);
        yield return ("CH6.p8.s4.v1", "CH6.p8.s4.v2", 1);
    }

    /// <summary>Distinct texts each part holds per language (Russian, English).</summary>
    public static readonly Dictionary<string, (int Ru, int En)> Distinct = new()
    {
        ["CH1"] = (131, 131),
        ["CH2"] = (159, 159),
        ["CH3"] = (86, 86),
        ["CH5"] = (115, 116),
        ["CH6"] = (101, 98),
    };
}
