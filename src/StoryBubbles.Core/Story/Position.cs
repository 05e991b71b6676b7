namespace StoryBubbles.Story;

/// <summary>
/// Where a part stands on its line, without time: the fields the position rules move. A saved part's
/// position is its state's fields of the same names (<see cref="Of"/>).
/// </summary>
public record struct Position(int Page, int Number, int IDsms, int Question, int IdChange, int Change)
{
    /// <summary>Where every part is entered first: Number 1 on page 1 with one bubble shown.</summary>
    public static Position Entry => new(Page: 1, Number: 1, IDsms: 1, Question: 0, IdChange: 0, Change: 0);

    public static Position Of(PartState s) => new(s.Page, s.Number, s.IDsms, s.question, s.idChange, s.Change);

    public readonly void WriteTo(PartState s)
    {
        s.Page = Page;
        s.Number = Number;
        s.IDsms = IDsms;
        s.question = Question;
        s.idChange = IdChange;
        s.Change = Change;
    }

    /// <summary>A question's prompt is on screen.</summary>
    public readonly bool AtPrompt => IDsms == 10 && Question != 0;
}

/// <summary>What a tap on the advance button did: the steps it asked for 1.5 s later, in this order, and the bubble it showed.</summary>
public readonly record struct AdvanceResult(int QuestionRequests, int PageTurnRequests, bool LocksAdvance, int RevealedSlot)
{
    public bool Moved => QuestionRequests > 0 || PageTurnRequests > 0 || RevealedSlot > 0;
}

/// <summary>What a page turn did: whether it cleared the page, whether a jump moved Number, whether it opened the next page.</summary>
public readonly record struct PageTurnResult(bool Cleared, bool Jumped, bool Opened);
