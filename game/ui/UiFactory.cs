using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Ui;

/// <summary>
/// Small constructors for UI elements in canvas units (1080 × 1920 portrait, y up). An element is placed by an
/// anchor point in its parent (fractions, (0, 0) lower-left), an offset from it and a size.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static RectTransform Node(string p_name, Transform p_parent, Vector2 p_anchor, Vector2 p_offset, Vector2 p_size)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(p_anchor, p_anchor);
        rect.pivot = Center;
        rect.anchoredPosition = p_offset;
        rect.sizeDelta = p_size;
        return rect;
    }

    /// <summary>An element covering its whole parent.</summary>
    public static RectTransform Stretched(string p_name, Transform p_parent)
    {
        var rect = Node(p_name, p_parent, Center, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    /// <summary>Seconds a screen takes to fade in or out when it is shown or hidden.</summary>
    public const float ScreenFadeSeconds = 0.2f;

    /// <summary>A screen: a whole-canvas group that shows or hides everything under it, fading in and out.</summary>
    public static CanvasGroup Screen(string p_name, Transform p_parent)
    {
        var group = Stretched(p_name, p_parent).gameObject.AddComponent<CanvasGroup>();
        group.FadeSeconds = ScreenFadeSeconds;
        return group;
    }

    public static CanvasGroup Group(RectTransform p_rect) => p_rect.gameObject.AddComponent<CanvasGroup>();

    public static Image Box(string p_name, Transform p_parent, Vector2 p_anchor, Vector2 p_offset, Vector2 p_size, Color p_color, string? p_sprite = null)
    {
        var image = Node(p_name, p_parent, p_anchor, p_offset, p_size).gameObject.AddComponent<Image>();
        image.color = p_color;
        image.sprite = p_sprite;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(string p_name, Transform p_parent, Vector2 p_anchor, Vector2 p_offset, Vector2 p_size, string p_text, float p_fontSize, Color p_color, TextAnchor p_alignment = TextAnchor.MiddleCenter)
    {
        var label = Node(p_name, p_parent, p_anchor, p_offset, p_size).gameObject.AddComponent<Text>();
        label.text = p_text;
        label.fontSize = p_fontSize;
        label.color = p_color;
        label.alignment = p_alignment;
        label.outlineWidth = p_fontSize >= 60f ? 4f : 2f;
        // Nearly opaque: the outline is one layer round the glyphs, dark enough to read on sky and on ground.
        label.outlineColor = new Color(0f, 0f, 0f, 0.94f);
        return label;
    }

    /// <summary>A button with a coloured face and a centred caption (the caption is child 0 of the button).</summary>
    public static Button Button(string p_name, Transform p_parent, Vector2 p_anchor, Vector2 p_offset, Vector2 p_size, string p_caption, float p_fontSize, Color p_face, Action? p_onClick)
    {
        var face = Box(p_name, p_parent, p_anchor, p_offset, p_size, p_face);
        face.raycastTarget = true;
        var button = face.gameObject.AddComponent<Button>();
        face.gameObject.AddComponent<ButtonEase>();
        button.onClick.AddListener(static () => Audio.Play(Cue.ButtonPress));
        if (p_caption.Length > 0)
        {
            var caption = Label("Caption", face.transform, Center, Vector2.Zero, p_size, p_caption, p_fontSize, UiPalette.Text);
            caption.wordWrap = false;
        }
        if (p_onClick is not null) button.onClick.AddListener(p_onClick);
        return button;
    }

    /// <summary>A horizontal bar: a dark track and a fill stretched to the value.</summary>
    public static Slider Bar(string p_name, Transform p_parent, Vector2 p_anchor, Vector2 p_offset, Vector2 p_size, Color p_fill, float p_max)
    {
        var track = Box(p_name, p_parent, p_anchor, p_offset, p_size, UiPalette.BarBack);
        var fill = Box("Fill", track.transform, Center, Vector2.Zero, Vector2.Zero, p_fill);
        fill.rectTransform.Stretch();
        var slider = track.gameObject.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = p_max;
        slider.wholeNumbers = true;
        slider.fillRect = fill.rectTransform;
        return slider;
    }

    /// <summary>An anchor point from fractions of the parent.</summary>
    public static Vector2 At(float p_x, float p_y) => new(p_x, p_y);
}
