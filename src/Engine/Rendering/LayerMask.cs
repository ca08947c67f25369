namespace Engine.Rendering;

/// <summary>
/// Names of the 32 object layers and masks over them. Layer 0 is "Default"; the game names the
/// others it uses once, as project settings, so the names stay for the whole process.
/// A camera draws the objects whose layer is in its culling mask.
/// </summary>
public static class LayerMask
{
    public const int Count = 32;
    public const int Everything = ~0;
    public const string DefaultName = "Default";

    private static readonly string?[] Names = new string?[Count];

    static LayerMask() => Names[0] = DefaultName;

    /// <summary>Gives a layer its name; naming it again the same way changes nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 1 to 31.</exception>
    /// <exception cref="InvalidOperationException">The layer has another name, or the name belongs to another layer.</exception>
    public static void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layer is < 1 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer '{name}': user layers are 1 to {Count - 1}");
        lock (Names)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing == layer) return;
            if (existing >= 0) throw new InvalidOperationException($"Layer name '{name}' belongs to layer {existing} already, not {layer}");
            if (Names[layer] != null) throw new InvalidOperationException($"Layer {layer} is named '{Names[layer]}' already, not '{name}'");
            Names[layer] = name;
        }
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names) return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer, or the empty text when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>The mask holding just the named layer.</summary>
    /// <exception cref="ArgumentException">No layer has that name.</exception>
    public static int GetMask(string name)
    {
        int layer = NameToLayer(name);
        if (layer < 0) throw new ArgumentException($"There is no layer named '{name}'", nameof(name));
        return 1 << layer;
    }

    /// <summary>Whether the mask holds the layer; layers outside 0 to 31 are in no mask.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
