namespace DummyArena.Desktop.Audio;

/// <summary>
/// Tells ahead of opening the audio device whether this machine surely has nothing to play on, so the game can
/// go silent without the sound library's own pages of complaints on the console.
/// </summary>
internal static class SoundDevices
{
    /// <summary>
    /// True only on Linux with no sound card (<c>/dev/snd</c>) and no sound server (PulseAudio or PipeWire socket,
    /// <c>PULSE_SERVER</c>): anywhere else the device is tried.
    /// </summary>
    public static bool SurelyAbsent() =>
        OperatingSystem.IsLinux() && SurelyAbsent(Directory.Exists, File.Exists, Environment.GetEnvironmentVariable);

    internal static bool SurelyAbsent(Func<string, bool> directoryExists, Func<string, bool> fileExists, Func<string, string?> environment)
    {
        if (directoryExists("/dev/snd") || !string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return false;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) ||
               !(fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0")));
    }
}
