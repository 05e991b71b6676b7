using System.Reflection;

namespace StoryBubbles.Desktop;

/// <summary>The version the build stamped on the program (Directory.Build.props, or -p:Version=... for a release).</summary>
public static class GameVersion
{
    public static string Number
    {
        get
        {
            var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            // The SDK appends "+<commit>" when it knows the source revision; players see the version alone.
            int plus = informational.IndexOf('+');
            return plus < 0 ? informational : informational[..plus];
        }
    }

    public static string Line => $"{GameInfo.Title} {Number}";
}
