using System.Globalization;
using Skylob.Platform.Services;

namespace Skylob.Platform.Persistence;

/// <summary>Sets a file that cannot be read aside, beside itself, under a name that no earlier one has taken.</summary>
internal static class DamagedFile
{
    /// <summary>
    /// Moves (or copies) <paramref name="path"/> to <c>&lt;stem&gt;.damaged-&lt;UTC time&gt;.json</c> in its folder and
    /// says in a few words what happened, for the one log line about the file.
    /// </summary>
    public static string SetAside(string path, string stem, bool move)
    {
        string what = move ? "the file" : "a copy of the file";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            string stamp = WallClock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            string aside = Path.Combine(folder, $"{stem}.damaged-{stamp}.json");
            for (int n = 2; File.Exists(aside); n++)
                aside = Path.Combine(folder, $"{stem}.damaged-{stamp}-{n}.json");
            if (move)
                File.Move(path, aside);
            else
                File.Copy(path, aside);
            return $"{what} is kept aside as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} could not be kept aside ({FirstLine(e.Message)})";
        }
    }

    public static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end >= 0 ? text[..end] : text;
    }
}
