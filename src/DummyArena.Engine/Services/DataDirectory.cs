namespace DummyArena.Engine.Services;

/// <summary>Finds the directory in which the game keeps its progress.</summary>
public static class DataDirectory
{
    /// <summary>The command-line option whose value overrides every other source.</summary>
    public const string CommandLineOption = "--data-dir";

    /// <summary>The environment variable used when no command-line value is given.</summary>
    public const string EnvironmentVariable = "DUMMY_ARENA_DATA_DIR";

    /// <summary>The directory's name under the user's data home.</summary>
    public const string ApplicationName = "dummy-arena";

    /// <summary>
    /// The data directory, as an absolute path, from the first of: <paramref name="commandLineDir"/>
    /// (the value of <c>--data-dir</c>), <c>DUMMY_ARENA_DATA_DIR</c>, <c>$XDG_DATA_HOME/dummy-arena</c>,
    /// <c>$HOME/.local/share/dummy-arena</c>.
    /// </summary>
    /// <param name="commandLineDir">The value given after <c>--data-dir</c>, or null.</param>
    /// <param name="environment">Reads an environment variable (null when unset); tests pass a table.</param>
    /// <remarks>
    /// Empty and blank values count as unset. A relative <c>XDG_DATA_HOME</c> is ignored, as the XDG base
    /// directory rules require; other relative paths are taken from the current directory. Without
    /// <c>HOME</c> the user profile folder stands in for it. The directory is not created here.
    /// </remarks>
    public static string Resolve(string? commandLineDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(commandLineDir))
        {
            return Path.GetFullPath(commandLineDir);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.GetFullPath(Path.Combine(dataHome, ApplicationName));
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.GetFullPath(Path.Combine(home, ".local", "share", ApplicationName));
    }

    /// <summary>Resolves from the real process environment.</summary>
    /// <inheritdoc cref="Resolve(string?, Func{string, string?})"/>
    public static string Resolve(string? commandLineDir) => Resolve(commandLineDir, Environment.GetEnvironmentVariable);
}
