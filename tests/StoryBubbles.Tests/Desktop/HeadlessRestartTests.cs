using StoryBubbles.Content;
using StoryBubbles.Desktop.Headless;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

/// <summary>Progress through the headless driver: play into the prologue's last outcome run, quit, restart, go on.</summary>
public class HeadlessRestartTests
{
    private static readonly System.Text.Json.JsonSerializerOptions JsonOut =
        new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>A driver whose answers a test reads line by line.</summary>
    private sealed class Session
    {
        private readonly StringWriter _out = new();
        private int _read;

        public Session(MemoryPreferenceStore store) => Driver = new HeadlessDriver(() => HostServices.InMemory(store), _out);

        public HeadlessDriver Driver { get; }

        /// <summary>Runs the commands and returns the lines they answered.</summary>
        public string[] Do(params string[] commands)
        {
            foreach (var c in commands) Driver.Execute(c);
            string all = _out.ToString();
            string fresh = all[_read..];
            _read = all.Length;
            return fresh.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        }

        public string Ask(string command) => Assert.Single(Do(command));

        public int Get(string field) => int.Parse(Ask("get " + field)[(field.Length + 1)..]);

        /// <summary>Runs frames until the button takes taps (at most <paramref name="seconds"/>).</summary>
        public void WaitInteractable(string button, double seconds = 5)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (Ask("interactable " + button) == button + "=true") return;
                Do("frames 1");
            }
            Assert.Fail($"{button} did not take taps within {seconds} s");
        }

        /// <summary>The prologue's next bubble: a tap on the advance button once it takes taps.</summary>
        public void Advance()
        {
            WaitInteractable("CLICKBTTN");
            Assert.Equal("tap=ProloguePanel/CLICKBTTN", Ask("tap CLICKBTTN"));
            Do("frames 1");
        }
    }

    private static string Passage(int option, int slot) => ContentTables.Shipped.Text(1, $"PRO.q8.r{option}.s{slot}");

    public static TheoryData<int, int> Stops => new()
    {
        // option of question 8, bubbles shown when the game is left
        { 1, 1 },
        { 2, 5 },
        { 1, 8 },
    };

    [Theory(DisplayName = "Quit in the prologue's last outcome run, restart and re-enter: the saved bubbles come back with their texts and the next tap reveals the next passage")]
    [MemberData(nameof(Stops))]
    public void Restart_in_the_last_outcome_run(int option, int shown)
    {
        var store = new MemoryPreferenceStore();
        var s = new Session(store);
        // The state a player has at the prompt of question 8 after taking option 1 of question 7, with the menu's
        // flags of a prologue already started; the start button then enters it on the resume path.
        s.Do("set Game.startGame 1", "set Game.startGameTwo 1", "set Game.qqq 1",
            "set Prologue.Page 7", "set Prologue.Number 115", "set Prologue.IDsms 10", "set Prologue.question 8",
            "set Prologue.Change 12", "set Prologue.idChange 12", "set Prologue.dreams 1", "set Prologue.clickAwake 70");
        Assert.Equal("tap=MainPanel/MainBttns/StartBttn", s.Ask("tap StartBttn"));
        s.Do("wait 3", "frames 1");
        Assert.Equal(new[] { "SMS1=true", "Option1=true", "Option2=true" }, s.Do("visible SMS1", "visible Option1", "visible Option2"));
        s.WaitInteractable("Option" + option);
        Assert.Equal($"tap=ProloguePanel/Option{option}", s.Ask("tap Option" + option));
        s.Do("wait 1.5", "frames 1");
        Assert.Equal((116, 13 + option), (s.Get("Prologue.Number"), s.Get("Prologue.Change")));
        while (s.Get("Prologue.Number") < 115 + shown) s.Advance();
        s.Do("quit", "restart");

        Assert.Equal(115 + shown, s.Get("Prologue.Number"));
        Assert.Equal((13 + option, 3 - option, shown), (s.Get("Prologue.Change"), s.Get("Prologue.deadParent"), s.Get("Prologue.IDsms")));
        Assert.Equal("ProloguePanel=false", s.Ask("visible ProloguePanel"));
        Assert.Equal("tap=MainPanel/MainBttns/StartBttn", s.Ask("tap StartBttn"));
        s.Do("wait 3", "frames 1");

        Assert.Equal("MainPanel=false", s.Ask("visible MainPanel"));
        for (int k = 1; k <= 9; k++)
        {
            Assert.Equal($"SMS{k}={(k <= shown ? "true" : "false")}", s.Ask("visible SMS" + k));
            if (k > shown) continue;
            Assert.NotEqual("", Passage(option, k));
            Assert.Equal($"SMS{k}Text={System.Text.Json.JsonSerializer.Serialize(Passage(option, k), JsonOut)}", s.Ask($"text SMS{k}Text"));
        }

        s.Advance();
        Assert.Equal(116 + shown, s.Get("Prologue.Number"));
        Assert.Equal($"SMS{shown + 1}=true", s.Ask($"visible SMS{shown + 1}"));
        Assert.Equal(Passage(option, shown + 1), s.Driver.World.Label($"SMS{shown + 1}Text").Text);
    }
}
