using System.Globalization;

namespace DummyArena.Game.Replay;

/// <summary>Where the replay's saved clips live: a folder of the game's data folder, set by the desktop.</summary>
/// <remarks>Headless runs have none unless a test gives one, and the replay then offers no clips.</remarks>
/// <param name="path">The folder.</param>
/// <param name="clock">The local time a new clip is named by (the game itself reads only the scene's clock).</param>
public sealed class ClipFolder(string path, Func<DateTime> clock)
{
    public const string Extension = ".daclip";

    /// <summary>How many clips the list shows, newest first.</summary>
    public const int Listed = 6;

    public string Path { get; } = path;

    /// <summary>The newest clips' files, newest first (none when the folder cannot be read).</summary>
    public string[] Newest()
    {
        try
        {
            return Directory.Exists(Path)
                ? [.. Directory.EnumerateFiles(Path, "*" + Extension).OrderByDescending(f => f, StringComparer.Ordinal).Take(Listed)]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Saves <paramref name="clip"/> whole or not at all; the file's path, or null when it could not be written.</summary>
    public string? Save(ReplayClip clip)
    {
        var time = clock();
        var stem = System.IO.Path.Combine(Path, "clip-" + time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        var file = stem + Extension;
        for (var n = 2; File.Exists(file); n++)
        {
            file = $"{stem}-{n}{Extension}";
        }

        var temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                clip.Write(stream);
            }

            File.Move(temporary, file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            return null;
        }
    }

    /// <summary>Reads a clip; null with <paramref name="why"/> for a file that cannot be read or is not a clip of this game.</summary>
    public static ReplayClip? Load(string file, out string why)
    {
        why = string.Empty;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read);
            if (stream.Length > 64L * 1024 * 1024)
            {
                why = "This clip is too big to be one of the game's";
                return null;
            }

            return ReplayClip.Read(stream);
        }
        catch (InvalidDataException)
        {
            why = "This clip is damaged or not a Dummy Arena clip";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "This clip could not be read";
        }

        return null;
    }
}
