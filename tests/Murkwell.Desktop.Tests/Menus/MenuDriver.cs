using Murkwell.Desktop.Input;
using Murkwell.Desktop.Tests.Cli;
using Murkwell.Desktop.Tests.Input;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.UI;
using Raylib_cs;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>
/// The game in-process, its input coming through the device layer from a scripted keyboard and pad,
/// as a player's keys and thumbs would press them: one press, a few frames to let the screen answer.
/// </summary>
internal sealed class MenuDriver : IDisposable
{
    private readonly TempDir _data = new();
    private readonly ScriptedDevice _device = new() { PadConnected = true };

    public MenuDriver(string? scene = null)
    {
        Host = HeadlessHost.Start(_data.Path, [typeof(Murkwell.Game.GameFlow.UserDataManager).Assembly], scene: scene);
        Host.World.Input.Backend = new DeviceInput(_device);
        Host.Step(5);
    }

    public HeadlessHost Host { get; }

    public ScriptedDevice Device => _device;

    public UiFocus Focus => Host.World.Services.Get<UiEventSystem>()!.Focus;

    public string? Focused => Focus.Focused?.Path;

    public void Key(KeyboardKey key, int settle = 8)
    {
        _device.Presses.Add(key);
        Host.Step(1);
        Host.Step(settle);
    }

    public void Pad(GamepadButton button, int settle = 8)
    {
        _device.PadHeld.Add(button);
        Host.Step(1);
        _device.PadHeld.Remove(button);
        Host.Step(settle);
    }

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }
}
