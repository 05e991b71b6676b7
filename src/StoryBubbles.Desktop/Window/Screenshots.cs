using System.Globalization;
using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Where F12 puts a screenshot: a <c>screenshots</c> folder in the data folder, named by the moment with a
/// counter when that name is taken, so two presses in one second keep both pictures.
/// </summary>
public static class Screenshots
{
    public const string FolderName = "screenshots";

    /// <summary>A new file's path, reserved by creating it empty; null, with the reason, when the folder cannot take one.</summary>
    public static string? NextPath(string dataDir, DateTime now, out string? problem)
    {
        string dir = Path.Combine(dataDir, FolderName);
        problem = null;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{dir} cannot be made ({RegularFile.Reason(e)})";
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
                problem = $"{path} cannot be made ({RegularFile.Reason(e)})";
                return null;
            }
        }
        problem = $"{dir} holds too many screenshots of this second";
        return null;
    }

    /// <summary>Writes what is on screen now to <paramref name="path"/>; false, with the file removed again, when it could not be written.</summary>
    public static bool Save(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!saved)
        {
            // A full disk or a folder gone read-only: an empty or cut picture is not left behind.
            try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return saved;
    }
}
