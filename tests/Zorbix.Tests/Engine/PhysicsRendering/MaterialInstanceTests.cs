/*
 * Checks which renderers share a material and what separates them. Writing through material gives
 * a renderer its own instance, sharedMaterial shows the one it uses now, and the renderer's own
 * color tints it without replacing the material. Clones made before and after a write show what a
 * copy takes over.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.PhysicsRendering;

public class MaterialInstanceTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1), Green = new(0, 1, 0);

    [Fact]
    public void FirstColourWriteMakesAnOwnInstanceAndCopiesShareUntilTheyWriteTheirs()
    {
        var f = new ViewFixture();
        var shared = new Material("Block") { color = Red };
        var original = f.Box("block", Vector3.Zero, withRenderer: true).GetComponent<Renderer>();
        original.sharedMaterial = shared;
        // Cloned before any write, so it keeps the shared material and stays red to the end.
        var earlyCopy = original.Instantiate(original.gameObject).GetComponent<Renderer>();

        original.material.color = Blue;
        // Cloned after the original got its own instance, so the two share that blue instance
        // until one of them writes.
        var lateCopy = original.Instantiate(original.gameObject).GetComponent<Renderer>();

        Assert.Equal(Red, shared.color);
        Assert.Same(shared, earlyCopy.sharedMaterial);
        Assert.Same(original.sharedMaterial, lateCopy.sharedMaterial);
        Assert.Equal(Blue, lateCopy.sharedMaterial.color);

        lateCopy.material.SetColor(Material.MainColorProperty, Green);
        // Follows a green write on the clone. The original must still read blue here, now at half
        // alpha, which shows the clone's write went to a separate instance.
        original.material.color = original.material.color.WithAlpha(0.5f);

        Assert.Equal(Blue.WithAlpha(0.5f), original.material.color);
        Assert.Equal(Green, lateCopy.material.GetColor(Material.MainColorProperty));
        Assert.Same(lateCopy.material, lateCopy.material);
        Assert.Equal(Red, earlyCopy.sharedMaterial.color);
    }

    [Fact]
    public void MaterialCopyKeepsKindAndEveryColourIndependently()
    {
        var source = new Material("Pulse", MaterialKind.UnlitTransparent) { color = Red };
        source.SetColor("_Rim", Green);

        var copy = new Material(source);
        // The source would turn blue as well if the two materials shared their colour storage.
        copy.SetColor("_Rim", Blue);

        Assert.Equal(MaterialKind.UnlitTransparent, copy.Kind);
        Assert.Equal(Red, copy.color);
        Assert.Equal(Green, source.GetColor("_Rim"));
    }

    [Fact]
    public void AnOwnColourColoursOneRendererWithoutAMaterialAndGoesIntoTheMaterialItLaterTakes()
    {
        var f = new ViewFixture();
        var shared = new Material("Block") { color = Red };
        var block = f.Box("block", Vector3.Zero, withRenderer: true).GetComponent<Renderer>();
        block.sharedMaterial = shared;
        var other = block.Instantiate(block.gameObject).GetComponent<Renderer>();

        block.color = Blue;
        var copy = block.Instantiate(block.gameObject).GetComponent<Renderer>();

        Assert.Equal(Blue, block.color);
        Assert.Same(shared, block.sharedMaterial);
        Assert.Equal(Red, shared.color);
        Assert.Equal(Red, other.color);
        Assert.Equal(Blue, copy.color);

        // Taking a material while a tint is set carries the tint into the new instance, so it
        // starts blue. From then on a write to block.color shows in that instance too.
        var own = block.material;
        Assert.NotSame(shared, own);
        Assert.Equal(Blue, own.color);
        block.color = Green;
        Assert.Equal(Green, own.color);

        // Assigning a shared material drops the blue that the copy took over from block, so it
        // reads the material's red again.
        copy.sharedMaterial = shared;
        Assert.Equal(Red, copy.color);
    }
}
