using System.Globalization;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Where F12 puts a screenshot: a <c>screenshots</c> folder in the data folder, named by the moment with a
/// counter when that name is taken, so two presses in one second keep both pictures.
/// </summary>
public static class Screenshots
{
    public const string FolderName = "screenshots";

    /// <summary>A new file's path, reserved by creating it empty; null when the folder cannot take one.</summary>
    public static string? NextPath(string dataDir, DateTime now)
    {
        string dir = Path.Combine(dataDir, FolderName);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int i = 1; i < 10_000; i++)
        {
            string path = Path.Combine(dir, i == 1 ? $"screenshot-{stamp}.png" : $"screenshot-{stamp}-{i}.png");
            try
            {
                // Created here and written by the next frame: a press before then gets a name of its own.
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
