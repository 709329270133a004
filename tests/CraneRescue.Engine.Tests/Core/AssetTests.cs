/*
 * Checks how data assets named in scene files become objects, and how gradients are evaluated. The
 * two component and asset types here have fields that the fixture scenes fill by name, so renaming
 * a field breaks those files. The loading tests compare object identity as well as values, because
 * sharing within one load is part of the contract.
 */
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class TestAsset : DataAsset
{
    public float Number;
    /// <summary>
    /// Lets an asset refer to another asset, or to itself, which a loader must resolve without
    /// endless recursion.
    /// </summary>
    public TestAsset? Next;
    public Gradient? Colours;
}

public sealed class AssetHolder : Component
{
    public Material? Paint, Paint2;
    /// <summary>
    /// Declared with the base type so that the class has to come from the asset file, not from the
    /// field.
    /// </summary>
    public DataAsset? Data;
    public TestAsset? Typed;
}

public sealed class AssetTests
{
    [Fact]
    public void Fields_that_name_one_asset_file_share_one_object_within_a_scene_and_get_a_new_one_in_the_next()
    {
        using var host = Fixture.Host("Core");
        var scene = host.Load("scenes/assets.json");
        // This scene is loaded by path and reports -1 as its build index.
        Assert.Equal(-1, scene.BuildIndex);
        var a = scene.FindObject("A")!.First<AssetHolder>()!;
        var b = scene.FindObject("B")!.First<AssetHolder>()!;
        var mesh = scene.FindObject("Mesh")!.First<MeshRenderer>()!;
        Assert.Same(a.Paint, b.Paint);
        Assert.Same(a.Paint, mesh.SharedMaterial);
        Assert.Equal(Color.Red, a.Paint!.Color);
        Assert.Equal(Material.RoundMeshShader, a.Paint.Shader);
        Assert.NotSame(a.Paint, b.Paint2);
        Assert.Equal(Color.Green, b.Paint2!.Color);

        // A base-typed field takes the class the file names; an asset naming itself is that same object.
        var chain = Assert.IsType<TestAsset>(a.Data);
        Assert.Same(chain, a.Typed);
        Assert.Same(chain, chain.Next);
        Assert.Equal(3f, chain.Number);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), chain.Colours!.Evaluate(0.5f));

        var again = host.Load("scenes/assets.json").FindObject("A")!.First<AssetHolder>()!;
        // The first scene's material is still held here, so a cache kept across loads would show
        // up as the same object.
        Assert.NotSame(a.Paint, again.Paint);
    }

    [Theory]
    [InlineData("asset-missing.json", "asset-missing.json", "Paint", "does not exist")]
    [InlineData("asset-wrongtype.json", "asset-wrongtype.json", "Paint", "TestAsset, not a Material")]
    [InlineData("asset-escape.json", "asset-escape.json", "Paint", "inside the content folder")]
    [InlineData("asset-badvalue.json", "bad-value.json", "Number", "expected a number")]
    public void A_bad_asset_reference_or_file_refuses_the_scene_naming_the_file_and_field(string scene, string file, string field, string problem)
    {
        using var host = Fixture.Host("Core");
        // A good scene goes first, so that the last assertion can show that a refused load leaves
        // it active.
        var before = host.Load("scenes/empty.json");
        var e = Assert.Throws<SceneFileException>(() => host.Load("scenes/" + scene));
        // In the bad-value row the error names the asset file and its field, not the scene that
        // refers to it.
        Assert.EndsWith(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.Same(before, Scene.Active);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.75f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    public void A_gradient_blends_colour_and_alpha_keys_apart_and_holds_its_ends(float t, float red, float alpha)
    {
        // Keys out of order on purpose: the file may list them so.
        var g = new Gradient
        {
            ColorKeys = new() { new(Color.Red, 0.5f), new(Color.Black, 0f) },
            AlphaKeys = new() { new(0f, 0f), new(1f, 0.5f), new(0f, 1f) },
        };
        // At 0.25 red is halfway from 0 at key 0 to 1 at key 0.5, giving 0.5. At 0.75 red has
        // passed its last key and stays 1, while alpha is halfway down from 1 to 0.
        var c = g.Evaluate(t);
        Assert.Equal(red, c.R, 4);
        Assert.Equal(alpha, c.A, 4);
    }

    [Fact]
    public void A_new_gradient_is_opaque_white_and_fixed_mode_takes_the_next_key()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        var g = new Gradient { Mode = GradientMode.Fixed, ColorKeys = new() { new(Color.Red, 0.2f), new(Color.Blue, 0.6f) } };
        // Fixed mode does not blend: 0.1 takes the key at 0.2, 0.3 takes the key at 0.6, and 0.9,
        // past the last key, keeps that last one.
        Assert.Equal(Color.Red, g.Evaluate(0.1f));
        Assert.Equal(Color.Blue, g.Evaluate(0.3f));
        Assert.Equal(Color.Blue, g.Evaluate(0.9f));
        // An empty key list gives white instead of failing.
        Assert.Equal(Color.White, new Gradient { ColorKeys = new() }.Evaluate(0.5f));
    }
}
