using System.Numerics;
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.UI;

/// <summary>An engine with one canvas in a 540 x 960 window, so one reference unit is half a pixel.</summary>
internal sealed class UiFixture : EngineFixture
{
    public const float Frame = 1f / 60f;

    public readonly Canvas Canvas;

    public UiFixture() : base(new GameEngine(), Frame)
    {
        Engine.Screen.Width = 540;
        Engine.Screen.Height = 960;
        Canvas = NewCanvas("canvas", 0);
    }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = Engine.World.Create(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle with its anchors and pivot at the parent's centre.</summary>
    public UiRect Rect(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = Engine.World.Create(name, (parent ?? Canvas).transform);
        return go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, size);
    }

    /// <summary>A button with an image; counts its clicks.</summary>
    public Button Button(string name, Component parent, Vector2 position, Vector2 size, Action onClick)
    {
        var rect = Rect(name, parent, position, size);
        rect.gameObject.AddComponent<Image>();
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    public void Tap(Vector2 windowPixel)
    {
        Engine.Input.QueueTap(windowPixel);
        Step();
    }

    public void Steps(int frames) => Step(frames);
}
