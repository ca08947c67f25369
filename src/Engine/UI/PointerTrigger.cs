using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Press and release events of an element, with the pointer's screen position: down when pressed
/// over it, up when that press ends (wherever), click when it ends over the element again.
/// </summary>
public sealed class PointerTrigger : Component
{
    public event Action<Vector2>? PointerDown;
    public event Action<Vector2>? PointerUp;
    public event Action<Vector2>? PointerClick;

    internal void RaiseDown(Vector2 position) => PointerDown?.Invoke(position);
    internal void RaiseUp(Vector2 position) => PointerUp?.Invoke(position);
    internal void RaiseClick(Vector2 position) => PointerClick?.Invoke(position);
}
