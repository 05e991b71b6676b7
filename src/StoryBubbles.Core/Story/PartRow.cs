namespace StoryBubbles.Story;

/// <summary>
/// One story part as the rest of the game sees it: its script, the class and suffix that name its state
/// fields, its screen objects, its menu entry and the labels of its banners. The layout, the menu, the state,
/// the save fields and the chapter list all read these rows; nothing else lists the parts.
/// </summary>
public sealed record PartRow
{
    /// <summary>What the part tells; its <see cref="ChapterScript.Index"/> is the row's place in the registry.</summary>
    public required ChapterScript Script { get; init; }

    /// <summary>The controller's name, which is the class of its state fields (PartFour).</summary>
    public required string Class { get; init; }

    /// <summary>The part's screen (PartFourPanel).</summary>
    public required string Panel { get; init; }

    /// <summary>The chapter list's button that enters the part.</summary>
    public required string EntryButton { get; init; }

    /// <summary>The label with the part's title (the chapter list's entry and the header).</summary>
    public required string TitleLabel { get; init; }

    /// <summary>The banner shown at the part's end (Part4End) and its label.</summary>
    public required string EndBanner { get; init; }

    public required string EndBannerLabel { get; init; }

    /// <summary>The label of the return button under the end banner.</summary>
    public required string ReturnLabel { get; init; }

    /// <summary>The name under which the interface writes the consequence notice of the part's questions.</summary>
    public required string ConsequenceLabel { get; init; }

    /// <summary>The chapter's first background sound object and the clip it plays ("" for the prologue, which has its own).</summary>
    public string FirstSound { get; init; } = "";

    public string FirstSoundClip { get; init; } = "";

    /// <summary>The menu's opening of the part (open_Part4Panel); "" for the prologue, which opens its own way.</summary>
    public string MenuOpening { get; init; } = "";

    /// <summary>The controller's second opening (open_PartFourPanelTwo).</summary>
    public required string SecondOpening { get; init; }

    /// <summary>Builds the part's controller; an added part runs on the plain <see cref="Chapter"/>.</summary>
    public Func<WorldContext, ChapterScript, StoryController> Controller { get; init; } = (c, s) => new Chapter(c, s);

    public int Index => Script.Index;

    /// <summary>The text-id code of the part (CH4).</summary>
    public string Code => Script.Code;

    /// <summary>The suffix of the part's state fields: none for the prologue, P1.. for the chapters.</summary>
    public string Suffix => Index == 0 ? "" : "P" + Index;

    /// <summary>The menu's finished flag of a chapter (part4); the prologue's is prologueid.</summary>
    public string FinishedFlag => Index == 0 ? "prologueid" : "part" + Index;

    /// <summary>The menu's sound flag of a chapter (OnAudioPart4).</summary>
    public string SoundFlag => "OnAudioPart" + Index;
}
