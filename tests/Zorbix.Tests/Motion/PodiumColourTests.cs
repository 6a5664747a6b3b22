using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Tests.Stack;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Motion;

[Collection(TestCollections.GameScenes)]
public class PodiumColourTests
{
    private static Renderer Piece<T>(GameSceneFixture f) where T : Component =>
        f.Engine.World.FindFirst<T>().GetComponent<Renderer>();

    private static Color TopColour(GameSceneFixture f) =>
        f.Game.lastCube.gameObject.GetComponent<Renderer>().color;

    [Fact]
    public void ThePodiumStepTakesTheTopBlocksColourOnItsOwnMaterial()
    {
        var f = new GameSceneFixture();
        var step = Piece<SetColorPodium>(f);

        Assert.Equal(TopColour(f), step.sharedMaterial.color);
        Assert.NotEqual(Color.White, step.sharedMaterial.color);
        Assert.NotSame(f.Game.lastCube.gameObject.GetComponent<Renderer>().sharedMaterial, step.sharedMaterial);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void TheHaloTakesTheTopBlocksHueAtItsOwnOpacityWhateverTheBlocksOwn(float alpha)
    {
        var f = new GameSceneFixture();
        var top = f.Game.lastCube.gameObject.GetComponent<Renderer>().material;
        top.color = top.color.WithAlpha(0.1f);
        var halo = f.Engine.World.Create("Halo");
        var renderer = halo.AddComponent<Renderer>();
        halo.AddComponent<SetAlphaPodium>().alpha = alpha;
        f.Step();

        Assert.Equal(top.color.WithAlpha(alpha), renderer.sharedMaterial.color);
    }

    [Fact]
    public void TheScenesHaloIsTranslucentInTheTopBlocksHue()
    {
        var f = new GameSceneFixture();
        var halo = Piece<SetAlphaPodium>(f);
        Assert.Equal(TopColour(f).WithAlpha(halo.GetComponent<SetAlphaPodium>().alpha), halo.sharedMaterial.color);
        Assert.True(halo.sharedMaterial.color.a < 1f);
    }
}
