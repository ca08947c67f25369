using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// An authored object to copy: a named recipe that builds a fresh hierarchy. Its identity is
/// stable for the process, so pools can key on it.
/// </summary>
public sealed class Template
{
    private static int _nextId;
    // One of the two: a pooled copy made mid-run goes through the recipe alone and makes nothing else.
    private readonly Func<Transform?, GameObject>? _recipe;
    private readonly Func<Transform?, IEnumerable<GameObject?>>? _slices;

    /// <param name="recipe">Builds the root (under the given parent, if any) and its children.</param>
    public Template(string name, Func<Transform?, GameObject> recipe)
    {
        Name = name;
        _recipe = recipe;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <param name="slices">Builds the root (under the given parent, if any) and its children in slices: a null
    /// between two slices, the root at the end.</param>
    public Template(string name, Func<Transform?, IEnumerable<GameObject?>> slices)
    {
        Name = name;
        _slices = slices;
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
            var root = _recipe != null ? _recipe(parent) : Whole(_slices!(parent));
            if (parent != null && root.Transform.Parent != parent) root.Transform.SetParent(parent, worldPositionStays);
            return root;
        }
    }

    /// <summary>
    /// Builds a copy at the root of the scene a slice at a time: a null after each slice but the last, then the
    /// root. Only for a scene built in slices, which holds every wake until it opens (see <see cref="SceneManager.Register(string, Func{Scene, System.Collections.IEnumerator})"/>).
    /// </summary>
    public IEnumerable<GameObject?> InstantiateInSlices()
    {
        if (_recipe != null)
        {
            yield return _recipe(null);
            yield break;
        }
        GameObject? root = null;
        foreach (var made in _slices!(null))
        {
            if (made == null) yield return null;
            else root = made;
        }
        yield return root ?? NoRoot();
    }

    private GameObject Whole(IEnumerable<GameObject?> slices)
    {
        GameObject? root = null;
        foreach (var made in slices) root = made;
        return root ?? NoRoot();
    }

    private GameObject NoRoot() => throw new InvalidOperationException($"Template '{Name}' made no root");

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
