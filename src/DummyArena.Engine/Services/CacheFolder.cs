namespace DummyArena.Engine.Services;

/// <summary>
/// A folder where the game keeps what it can make again but would rather not make at every start (the dummy's mesh):
/// set by the desktop in the data folder; headless runs have none and build everything.
/// </summary>
/// <remarks>
/// A cached file is only ever a copy: a reader checks its stamp and falls back to building when the file is missing,
/// stale or damaged, and a failed write is ignored.
/// </remarks>
public sealed class CacheFolder(string path)
{
    public string Path { get; } = path;

    /// <summary>The full name of the cached file <paramref name="name"/>.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes <paramref name="name"/> whole or not at all (through a temporary file), ignoring any failure.</summary>
    public void Write(string name, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var target = File(name);
        var temporary = target + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                write(stream);
            }

            System.IO.File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
        }
    }

    /// <summary>Reads <paramref name="name"/> with <paramref name="read"/>; the default when it is missing or unreadable.</summary>
    public T? Read<T>(string name, Func<Stream, T?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            using var stream = new FileStream(File(name), FileMode.Open, FileAccess.Read);
            return read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or InvalidDataException)
        {
            return default;
        }
    }

    /// <summary>Deletes the cached files matching <paramref name="pattern"/> (a file-name pattern), ignoring any failure.</summary>
    public void DeleteAll(string pattern)
    {
        try
        {
            if (!Directory.Exists(Path))
            {
                return;
            }

            foreach (var file in Directory.EnumerateFiles(Path, pattern))
            {
                TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            System.IO.File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
