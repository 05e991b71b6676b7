/*
 * Checks which interface labels follow the language, and which words they show. Labels are
 * rewritten by a frame, so each change of language or Number needs a Frame before the text is
 * read. The first test uses tagged content, whose texts read as language and text id, the second
 * the real words.
 */
namespace StoryBubbles.Tests.Shell;

public class InterfaceTextTests
{
    [Fact(DisplayName = "The opening group follows the language while the prologue's Number is at most 8, and is left alone from 9")]
    public void Opening_group_condition()
    {
        var w = TaggedContent.NewWorld();
        w.State.Prologue.Number = 8;
        w.Frame();
        Assert.Equal("en:UI.Other4", w.Text("Other4"));
        w.State.Prologue.Number = 9;
        w.State.Game.LangId = 0;
        w.Frame();
        // The label keeps the text written at Number 8, because the language changed only after
        // Number had reached 9.
        Assert.Equal("en:UI.Other4", w.Text("Other4"));
        Assert.Equal("ru:UI.WarnText1", w.Text("WarnText1"));
        Assert.Equal("ru:UI.Other2", w.Text("Other2"));
    }

    [Fact(DisplayName = "English shows the chapter list's Prolog and the opening's PROLOGUE; Russian the end banners and return buttons")]
    public void Words_by_language()
    {
        var w = new World(WorldOptions.InMemory());
        w.Frame();
        Assert.Equal(("Prolog", "PROLOGUE", "WAKE UP!"), (w.Text("Episodes1"), w.Text("Other1"), w.Text("Other20")));
        Assert.Equal("* Your choice will have consequences", w.Text("PartThreePanel/Oth7"));
        w.Game.Sel_Rus_Lang();
        w.Frame();
        Assert.Equal(("Пролог", "ПРОЛОГ ОКОНЧЕН!", "ЧАСТЬ 1 ПРОЙДЕНА"), (w.Text("Episodes1"), w.Text("Other18"), w.Text("Oth2")));
        Assert.Equal("6. Пакет мусора. (продолжение 4 главы)", w.Text("Episodes9"));
    }
}
