/*
 * Checks how a material stores keywords, floats, vectors and colours under string names, and how
 * some of those names feed typed properties such as Color, IsEmissive, FillAmount and FillHeight.
 * The tests write through the named setters and read through the properties, or the other way
 * round, so both views must stay in step. Copies must share none of this state with their source.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Emission_keyword_switches_on_and_off()
    {
        var m = new Material("gate box");
        Assert.False(m.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(m.IsEmissive);

        m.EnableKeyword("_EMISSION");
        // Enabled twice but disabled once below: keywords behave as a set, not as a counter, so
        // one disable is enough.
        m.EnableKeyword("_EMISSION");
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.True(m.IsEmissive);

        m.DisableKeyword("_EMISSION");
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        Assert.False(m.IsEmissive);

        // IsEmissive follows the emission keyword alone; other keywords are stored without
        // affecting it.
        m.EnableKeyword("_OTHER");
        Assert.True(m.IsKeywordEnabled("_OTHER"));
        Assert.False(m.IsEmissive);
    }

    [Fact]
    public void Named_floats_and_vectors_are_kept_and_missing_ones_read_as_zero()
    {
        var m = new Material();
        Assert.False(m.HasFloat("_FogIntensity"));
        Assert.Equal(0f, m.GetFloat("_FogIntensity"));
        Assert.Equal(Vector4.Zero, m.GetVector("FillVector"));

        m.SetFloat("_FogIntensity", 0.25f);
        m.SetVector("FillVector", new Vector4(0, 0, 0.1f, 0));
        Assert.True(m.HasFloat("_FogIntensity"));
        Assert.Equal(0.25f, m.GetFloat("_FogIntensity"));
        Assert.True(m.HasVector("FillVector"));
        Assert.Equal(new Vector4(0, 0, 0.1f, 0), m.GetVector("FillVector"));
    }

    [Theory]
    [InlineData("_Color")]
    [InlineData("_EmissionColor")]
    public void The_two_colour_names_are_the_material_colours(string name)
    {
        var m = new Material();
        var orange = new Color(1f, 0.5f, 0f);
        m.SetColor(name, orange);
        // Setting a colour by name must show up in the matching property, in GetColor and in
        // HasVector.
        Assert.Equal(orange, name == "_Color" ? m.Color : m.EmissionColor);
        Assert.Equal(orange, m.GetColor(name));
        Assert.True(m.HasVector(name));
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void Fill_amount_is_clamped_and_full_until_set(float set, float expected)
    {
        var m = new Material();
        Assert.Equal(1f, m.FillAmount);
        m.SetFloat(Material.FillAmountProperty, set);
        Assert.Equal(expected, m.FillAmount);
        // The clamp applies on reading FillAmount, not on storing: after setting 3, FillAmount
        // gives 1 while GetFloat still gives 3.
        Assert.Equal(set, m.GetFloat(Material.FillAmountProperty));
    }

    [Fact]
    public void A_copy_starts_equal_and_then_changes_on_its_own()
    {
        var shared = new Material("molten", Color.Red) { EmissionColor = Color.Yellow };
        shared.EnableKeyword("_EMISSION");
        shared.SetFloat("_FillAmount", 0.5f);
        shared.SetVector("FillVector", Vector4.One);

        // Copying must duplicate the keyword, float and vector collections. If they were shared,
        // the changes made to the copy below would show up in the source.
        var own = new Material(shared);
        Assert.Equal("molten", own.Name);
        Assert.Equal(Color.Red, own.Color);
        Assert.Equal(Color.Yellow, own.EmissionColor);
        Assert.True(own.IsEmissive);
        Assert.Equal(0.5f, own.FillAmount);
        Assert.Equal(Vector4.One, own.GetVector("FillVector"));
        // The copied vector is all ones, so its Z gives a fill height of 1. Once the copy's vector
        // is zeroed, its height is 0 while the source stays at 1.
        Assert.Equal(1f, own.FillHeight);

        own.DisableKeyword("_EMISSION");
        own.SetFloat("_FillAmount", 1f);
        own.SetVector("FillVector", Vector4.Zero);
        own.Color = Color.Blue;
        Assert.True(shared.IsEmissive);
        Assert.Equal(0.5f, shared.FillAmount);
        Assert.Equal(Vector4.One, shared.GetVector("FillVector"));
        Assert.Equal(1f, shared.FillHeight);
        Assert.Equal(0f, own.FillHeight);
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void Fill_vector_sets_the_world_height_the_surface_is_coloured_to_from_its_z()
    {
        var m = new Material();
        // Until a fill vector is set the height is infinite, so no surface point lies above it.
        Assert.Equal(float.PositiveInfinity, m.FillHeight);
        // Four different components show that Z is the one used: 13.25, not 7, 8 or 9.
        m.SetVector("FillVector", new Vector4(7, 8, 13.25f, 9));
        Assert.Equal(13.25f, m.FillHeight);
        m.SetVector("FillVector", new Vector4(0, 0, -2f, 0));
        Assert.Equal(-2f, m.FillHeight);
        // Another vector leaves the fill alone.
        m.SetVector("_Tint", new Vector4(0, 0, 50f, 0));
        Assert.Equal(-2f, m.FillHeight);
    }
}
