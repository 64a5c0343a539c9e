using Updraft.Platform.Input;

namespace Updraft.Platform.Hosting;

/// <summary>What a host with devices supplies each frame: the device state, then a drawing of the scene.</summary>
public interface IHostBackend
{
    void WriteInput(InputState input);

    void Draw(Engine engine);
}
