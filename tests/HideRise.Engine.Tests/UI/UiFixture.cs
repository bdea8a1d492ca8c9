using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Engine.Tests.UI;

/// <summary>A 1280×720 screen with one canvas at reference 1280×720, and helpers to hang rectangles on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 1280f, float height = 720f)
    {
        World.UI.SetScreenSize(width, height);
        Canvas = NewCanvas("Canvas", 0);
    }

    public World World { get; } = new();

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var go = new GameObject(World, name, active: false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        go.SetActive(true);
        return canvas;
    }

    /// <summary>A rectangle with both anchors at the parent's centre: the pivot sits at <paramref name="pos"/> from it.</summary>
    public RectTransform Rect(Behaviour parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(World, name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    public Button Button(Behaviour parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var rt = Rect(parent, name, pos, size);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.Add(() => clicks.Add(name));
        return button;
    }

    /// <summary>A finger press and release at one screen point, over two frames.</summary>
    public void Tap(Vector2 screen, Vector2? releaseAt = null)
    {
        World.Input.SetContact(0, screen);
        World.Step(1 / 60f);
        if (releaseAt is { } r)
        {
            World.Input.SetContact(0, r);
        }

        World.Input.ReleaseContact(0);
        World.Step(1 / 60f);
    }
}
