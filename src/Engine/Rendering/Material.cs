using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour, an emission colour that glows while the "_EMISSION"
/// keyword is on, keywords, and named floats and vectors. Renderers share a material by
/// reference, so changing one changes every object that uses it; an object that needs its own
/// look takes a copy with <see cref="Material(Material)"/>.
/// <para>
/// Names the window renderer reads: "_Color" and "_EmissionColor" are <see cref="Color"/> and
/// <see cref="EmissionColor"/>; "_FillAmount" (0 to 1, full when absent) colours the surface
/// only up to that fraction of the mesh's height and draws the rest as a dark, unlit shell.
/// "FillVector" (x, y, z, w) colours the surface only up to the world height z (+Y) and draws
/// what lies above as the same dark shell; a model whose feet stand at height 0 fills from its
/// feet up as z grows (x, y and w are not used). A base colour with alpha below 1 is drawn
/// see-through. Every other name is kept for game logic.
/// </para>
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string FillAmountProperty = "_FillAmount";
    public const string FillVectorProperty = "FillVector";

    private readonly HashSet<string> _keywords;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Vector4> _vectors;

    public string Name;
    public Color Color = Color.White;
    public Color EmissionColor = Color.Black;

    public Material(string name = "Material")
    {
        Name = name;
        _keywords = new HashSet<string>(StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _vectors = new Dictionary<string, Vector4>(StringComparer.Ordinal);
    }

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>An independent copy of every colour, keyword and property, for one object's own look.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        _keywords = new HashSet<string>(source._keywords, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _vectors = new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
        IsEmissive = source.IsEmissive;
        FillAmount = source.FillAmount;
        FillHeight = source.FillHeight;
    }

    /// <summary>True while "_EMISSION" is on; read by the renderer every draw.</summary>
    public bool IsEmissive { get; private set; }

    /// <summary>"_FillAmount" clamped to 0..1, or 1 when it was never set.</summary>
    public float FillAmount { get; private set; } = 1f;

    /// <summary>The world height the surface is coloured up to: z of "FillVector", or +∞ when it was never set.</summary>
    public float FillHeight { get; private set; } = float.PositiveInfinity;

    // Emission is kept as its flag alone, so lighting a surface up and down (a gate box) makes no room in the set.
    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (keyword == EmissionKeyword) IsEmissive = true;
        else _keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (keyword == EmissionKeyword) IsEmissive = false;
        else _keywords.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => keyword == EmissionKeyword ? IsEmissive : _keywords.Contains(keyword);

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
        if (name == FillAmountProperty) FillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The named float, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Sets a named vector; "_Color" and "_EmissionColor" set the two colours.</summary>
    public void SetVector(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case ColorProperty: Color = Color.FromVector4(value); break;
            case EmissionColorProperty: EmissionColor = Color.FromVector4(value); break;
            default:
                _vectors[name] = value;
                if (name == FillVectorProperty) FillHeight = value.Z;
                break;
        }
    }

    /// <summary>The named vector, or zero when it was never set.</summary>
    public Vector4 GetVector(string name) => name switch
    {
        ColorProperty => Color.ToVector4(),
        EmissionColorProperty => EmissionColor.ToVector4(),
        _ => _vectors.GetValueOrDefault(name),
    };

    public bool HasVector(string name) => name is ColorProperty or EmissionColorProperty || _vectors.ContainsKey(name);

    public void SetColor(string name, Color color) => SetVector(name, color.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public override string ToString() => Name;
}
