using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The live components of one kind, in the order they became live. Components add themselves
/// when enabled and leave when disabled, so the renderer walks a short list instead of the scene.
/// </summary>
internal sealed class Roster<T> where T : Component
{
    // Room for a busy scene from the start, so an effect or a prop switched on mid-run grows no list.
    private readonly List<T> _items = new(256);

    public Roster() => StaticState.Register(_items.Clear);

    public List<T> Items => _items;

    public void Add(T item) => _items.Add(item);

    public void Remove(T item) => _items.Remove(item);
}
