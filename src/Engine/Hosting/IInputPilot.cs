using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Works the controls in the player's place (the game playing itself): each frame it sees what
/// the devices read and gives the input the game gets instead.
/// </summary>
public interface IInputPilot
{
    /// <summary>The input of this frame; <paramref name="devices"/> is what the player is doing meanwhile.</summary>
    InputState Steer(InputState devices);
}
