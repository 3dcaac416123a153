/*
 * Checks who owns a material, how its named values are limited, and how they arrive in the draw
 * list. The ownership tests write through one renderer and read through the others to show that
 * nothing leaks across. The value tests need only a bare Material, while the last test goes
 * through the fixture's Draw to see the finished draw command.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Each_renderer_gets_its_own_material_on_first_access()
    {
        using var f = new RenderFixture();
        var shared = new Material(Shader.Outline);
        var a = f.AddSprite("A", RenderFixture.Square, Vector3.Zero);
        var b = f.AddSprite("B", RenderFixture.Square, Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material swaps the shared one for a private copy, so this write must not show in
        // b or in shared.
        a.Material.SetFloat("_Thickness", 3f);

        Assert.Same(a.Material, a.Material);
        Assert.NotSame(shared, a.Material);
        Assert.Equal(3f, a.Material.GetFloat("_Thickness"));
        Assert.Equal(0f, b.SharedMaterial!.GetFloat("_Thickness"));
        Assert.Equal(0f, shared.GetFloat("_Thickness"));
    }

    [Fact]
    public void A_template_copy_starts_with_the_template_values_in_a_material_of_its_own()
    {
        using var f = new RenderFixture();
        var template = f.AddSprite("Trash", RenderFixture.Square, Vector3.Zero);
        template.Material.SetFloat("_Thickness", 2f);
        template.GameObject.SetActive(false);

        var copy = GameObject.Instantiate(template.GameObject).GetComponent<SpriteRenderer>()!;
        // The copy is written after the template, so a material shared between them would make the
        // template read 6 instead of 2.
        copy.Material.SetFloat("_Thickness", 6f);

        Assert.Equal(2f, template.Material.GetFloat("_Thickness"));
        Assert.Equal(6f, copy.Material.GetFloat("_Thickness"));
    }

    /// <summary>
    /// Thickness stops at 0 from below, the grey amount stays within 0 to 1 and turns NaN into 0,
    /// and a name without a known range is kept as given.
    /// </summary>
    public static TheoryData<string, float, float> Values => new()
    {
        // name, value set -> value read back
        { "_Thickness", 4.5f, 4.5f },
        { "_Thickness", -1f, 0f },
        { "_GrayscaleAmount", 0.25f, 0.25f },
        { "_GrayscaleAmount", 3f, 1f },
        { "_GrayscaleAmount", float.NaN, 0f },
        { "_Glow", 7f, 7f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_read_back_within_their_ranges(string name, float set, float expected)
    {
        var m = new Material();
        m.SetFloat(name, set);
        Assert.Equal(expected, m.GetFloat(name));
        Assert.True(m.HasFloat(name));
    }

    [Fact]
    public void A_material_made_from_the_grey_shader_starts_grey_and_unknown_values_read_zero()
    {
        Assert.Equal(1f, new Material(Shader.Grayscale).GetFloat("_GrayscaleAmount"));
        Assert.Equal(0f, new Material().GetFloat("_GrayscaleAmount"));
        Assert.Equal(0f, new Material().GetFloat("_Unknown"));
        // Reading an unset name gives 0 just as a stored zero would, so HasFloat is what tells
        // them apart.
        Assert.False(new Material().HasFloat("_Unknown"));
    }

    [Fact]
    public void Material_values_tint_and_alpha_reach_the_draw_list()
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("S", RenderFixture.Square, Vector3.Zero);
        r.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        r.Material = new Material(Shader.Grayscale);
        r.Material.SetFloat("_Thickness", 3f);
        r.Material.OutlineColor = Color.Yellow;

        var c = f.Draw().Items[0];

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), c.Color);
        // This value was not set in the test: it comes from the Grayscale shader's starting value.
        Assert.Equal(1f, c.Grayscale);
        Assert.Equal(3f, c.Outline);
        Assert.Equal(Color.Yellow, c.OutlineColor);
    }
}
