namespace DummyArena.Engine.UI;

/// <summary>A component that draws immediate-mode GUI (debug and test buttons).</summary>
/// <remarks>Called once a frame for every active, enabled component implementing it, after the late updates.</remarks>
public interface IImmediateGuiHandler
{
    void OnGui(ImmediateGui gui);
}
