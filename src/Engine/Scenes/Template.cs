using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// An authored object to copy: a named recipe that builds a fresh hierarchy. Its identity is
/// stable for the process, so pools can key on it.
/// </summary>
public sealed class Template
{
    private static int _nextId;
    private readonly Func<Transform?, GameObject> _recipe;

    /// <param name="recipe">Builds the root (under the given parent, if any) and its children.</param>
    public Template(string name, Func<Transform?, GameObject> recipe)
    {
        Name = name;
        _recipe = recipe;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    /// <summary>Identity hash of the template: unique and constant for the life of the process.</summary>
    public int Id { get; }

    /// <summary>Builds a copy; its components wake once the whole hierarchy exists.</summary>
    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        using (Lifecycle.DeferAwake())
        {
            var root = _recipe(parent);
            if (parent != null && root.Transform.Parent != parent) root.Transform.SetParent(parent, worldPositionStays);
            return root;
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (Lifecycle.DeferAwake())
        {
            var root = Instantiate(parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    public override int GetHashCode() => Id;
    public override string ToString() => Name;
}
