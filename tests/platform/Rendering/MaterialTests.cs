/*
 * Checks who sees a change to a material and which properties a material reports. A renderer's
 * SharedMaterial is the instance it currently uses, possibly in common with others, while reading
 * Material gives the renderer a copy of its own, which from then on is also its SharedMaterial.
 * The order of reads and writes therefore matters in these tests: the first read of Material is
 * the moment of separation.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Rendering;

public class MaterialTests
{
    private static MeshRenderer MakeRenderer(Engine e, string name, Material shared)
    {
        var go = new GameObject(e.World, name);
        // The renderer takes its mesh from the filter on the same object, so both components are
        // needed for Mesh to be non-null.
        go.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Quad();
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Changing_a_shared_material_shows_on_every_user_and_an_instance_on_one()
    {
        var e = new Engine();
        var shared = new Material(Shaders.PaintFill, "slice");
        var a = MakeRenderer(e, "a", shared);
        var b = MakeRenderer(e, "b", shared);

        shared.SetFloat(Shaders.FillAmount, 0.25f);
        Assert.Equal(0.25f, a.SharedMaterial!.GetFloat(Shaders.FillAmount));
        Assert.Equal(0.25f, b.SharedMaterial!.GetFloat(Shaders.FillAmount));

        // Merely reading Material makes the copy here, so the value 1 is written to a's instance
        // and not to the shared one.
        a.Material.SetFloat(Shaders.FillAmount, 1f);
        // SharedMaterial of a now returns the private copy, while b still holds the first
        // instance.
        Assert.Equal(1f, a.SharedMaterial!.GetFloat(Shaders.FillAmount));
        Assert.Equal(0.25f, b.SharedMaterial!.GetFloat(Shaders.FillAmount));
        Assert.Equal(0.25f, shared.GetFloat(Shaders.FillAmount));
        Assert.Same(a.Material, a.Material); // the copy is made once

        // A later change of the shared material no longer reaches the renderer with its own copy.
        shared.SetColor(Shaders.FillColor, Color.Red);
        // The copy still has the fill colour it held when it was taken, which is the default
        // white.
        Assert.Equal(Color.White, a.Material.GetColor(Shaders.FillColor));
        Assert.Equal(Color.Red, b.SharedMaterial!.GetColor(Shaders.FillColor));
    }

    [Fact]
    public void Clones_share_the_template_material_until_they_take_their_own()
    {
        var e = new Engine();
        var shared = new Material(Shaders.UnlitColor);
        var template = MakeRenderer(e, "template", shared);
        template.Material.Color = Color.Green; // the template now owns a copy
        var copy = e.World.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;

        // Instantiate passes on the reference to the template's material; it does not clone the
        // material or make the copy its owner.
        Assert.Same(template.SharedMaterial, copy.SharedMaterial);
        // Since the copy does not own the material, this read separates it first, which keeps the
        // template green.
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Green, template.Material.Color);
        Assert.NotNull(copy.Mesh);
    }

    [Fact]
    public void Shader_declares_its_properties_and_set_values_add_to_them()
    {
        var m = new Material(Shaders.GradientSky);
        Assert.True(m.HasProperty(Shaders.GradientTopColor));
        Assert.False(m.HasProperty(Shaders.FillAmount));
        // Reading a property that is neither declared nor set gives 0 instead of throwing.
        Assert.Equal(0f, m.GetFloat(Shaders.FillAmount));
        // Setting an undeclared property adds it to this material, so HasProperty turns true
        // afterwards.
        m.SetFloat(Shaders.FillAmount, 0.5f);
        Assert.True(m.HasProperty(Shaders.FillAmount));

        // A shader name without known declarations is accepted and starts with an empty property
        // table, which fills as values are set.
        var unknown = new Material("Custom/Thing");
        Assert.Equal(0, unknown.PropertyCount);
        unknown.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        Assert.Equal(new Vector4(1, 2, 3, 4), unknown.GetVector("_Offset"));
        Assert.Equal("_Offset", unknown.GetProperty(0).Name);
    }

    [Fact]
    public void Every_change_raises_the_version()
    {
        var m = new Material(Shaders.Textured);
        int v = m.Version;
        m.SetTexture(Shaders.MainTex, TextureGenerator.Checker(Color.White, Color.Black, 4, 8));
        // Only an increase is required, so a change may raise the version by more than one.
        Assert.True(m.Version > v);
        Assert.Equal(8, m.MainTexture!.Width);
    }
}
