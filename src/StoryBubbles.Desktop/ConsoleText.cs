using System.Text;

namespace StoryBubbles.Desktop;

/// <summary>
/// On Windows the standard streams speak the console's code page, which has no room for Russian or a
/// curly quote; redirected to a file or a pipe (the packaged program has no console of its own) they
/// read and write UTF-8, as on every other system.
/// </summary>
public static class ConsoleText
{
    public static void UseUtf8WhenRedirected()
    {
        if (!OperatingSystem.IsWindows()) return;
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        if (Console.IsOutputRedirected) Console.SetOut(new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true });
        if (Console.IsErrorRedirected) Console.SetError(new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true });
        if (Console.IsInputRedirected) Console.SetIn(new StreamReader(Console.OpenStandardInput(), utf8, detectEncodingFromByteOrderMarks: false));
    }
}
