using System.Globalization;

namespace DummyArena.Desktop;

/// <summary>Where the screenshot key saves its pictures, and under which names.</summary>
internal static class ScreenshotFolder
{
    /// <summary>
    /// The player's pictures folder as the desktop names it (<c>XDG_PICTURES_DIR</c>, from the environment
    /// or from <c>user-dirs.dirs</c> in the config folder), if it exists; otherwise <paramref name="dataDir"/>.
    /// </summary>
    /// <param name="dataDir">The game's data folder.</param>
    /// <param name="environment">Reads an environment variable (null when unset); tests pass a table.</param>
    public static string Resolve(string dataDir, Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        var pictures = environment("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(pictures))
        {
            pictures = FromUserDirs(home, environment);
        }

        if (!string.IsNullOrWhiteSpace(pictures))
        {
            pictures = Expand(pictures, home);

            // The desktop's way to say "no such folder" is to name the home folder itself.
            if (Path.IsPathRooted(pictures)
                && Path.TrimEndingDirectorySeparator(pictures) != Path.TrimEndingDirectorySeparator(home)
                && Directory.Exists(pictures))
            {
                return pictures;
            }
        }

        return dataDir;
    }

    /// <summary>A file in <paramref name="folder"/> named by <paramref name="time"/> that does not exist yet.</summary>
    public static string NewFile(string folder, DateTime time)
    {
        var stem = Path.Combine(folder, "dummy-arena-" + time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++)
        {
            path = $"{stem}-{n}.png";
        }

        return path;
    }

    // user-dirs.dirs holds shell assignments such as XDG_PICTURES_DIR="$HOME/Pictures".
    private static string? FromUserDirs(string home, Func<string, string?> environment)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(home, ".config");
        }

        const string Key = "XDG_PICTURES_DIR=";
        try
        {
            foreach (var raw in File.ReadLines(Path.Combine(config, "user-dirs.dirs")))
            {
                var line = raw.Trim();
                if (line.StartsWith(Key, StringComparison.Ordinal))
                {
                    return line[Key.Length..].Trim('"');
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    private static string Expand(string value, string home) =>
        value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal) ? home + value[5..] : value;
}
