using DummyArena.Desktop.Audio;

namespace DummyArena.Desktop.Tests;

public class SoundDevicesTests
{
    [Theory]
    [InlineData(false, null, null, false, true)] // a bare container: nothing at all
    [InlineData(false, null, "/run/user/1000", false, true)] // a session without a sound server
    [InlineData(true, null, null, false, false)] // a sound card
    [InlineData(false, "tcp:host", null, false, false)] // a remote PulseAudio server
    [InlineData(false, null, "/run/user/1000", true, false)] // a local PulseAudio or PipeWire socket
    public void Only_a_machine_without_card_or_server_goes_silent_untried(bool card, string? pulseServer, string? runtime, bool socket, bool absent)
    {
        var result = SoundDevices.SurelyAbsent(
            dir => card && dir == "/dev/snd",
            file => socket && runtime != null && file.StartsWith(runtime, StringComparison.Ordinal),
            name => name switch
            {
                "PULSE_SERVER" => pulseServer,
                "XDG_RUNTIME_DIR" => runtime,
                _ => null,
            });
        Assert.Equal(absent, result);
    }
}
