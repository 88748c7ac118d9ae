using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tests.UI;


/// <summary>A 540 × 960 screen (half the 1080 × 1920 reference, so one canvas unit is half a pixel) and builders for UI trees.</summary>
public abstract class UiFixture : EngineFixture
{
    protected static readonly Vector2 ScreenCentre = new(270, 480);

    protected UiFixture() => Camera.ScreenSize = new Vector2(540, 960);

    protected static Canvas NewCanvas(string p_name = "canvas", int p_sortingOrder = 0)
    {
        var canvas = new GameObject(p_name).AddComponent<Canvas>();
        canvas.sortingOrder = p_sortingOrder;
        return canvas;
    }

    /// <summary>An element of <paramref name="p_width"/> × <paramref name="p_height"/> canvas units centred on its parent, moved by <paramref name="p_position"/>.</summary>
    protected static GameObject Element(string p_name, Component p_parent, float p_width = 400, float p_height = 400, Vector2 p_position = default)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(p_width, p_height);
        rt.anchoredPosition = p_position;
        return go;
    }

    /// <summary>A button with an image, counting its clicks into <paramref name="p_clicks"/>.</summary>
    protected static Button NewButton(string p_name, Component p_parent, List<string> p_clicks, float p_size = 400)
    {
        var go = Element(p_name, p_parent, p_size, p_size);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => p_clicks.Add(p_name));
        return button;
    }

    protected static CanvasGroup Group(GameObject p_on, bool p_interactable = true, bool p_blocks = true, float p_alpha = 1f)
    {
        var group = p_on.AddComponent<CanvasGroup>();
        group.interactable = p_interactable;
        group.blocksRaycasts = p_blocks;
        group.alpha = p_alpha;
        return group;
    }

    protected void TapCentre()
    {
        Input.Simulator.Tap(ScreenCentre);
        Frames(1);
    }
}
