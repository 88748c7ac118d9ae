/*
 * Builds a small canvas in code and animates it from one component. Build creates the canvas
 * object, attaches DemoHud to it and stores the slider, timer and label in its fields; Update then
 * drives those three from the clock on each frame. The button needs no field, as its click goes
 * straight to Vibration.Vibrate.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;

namespace Pinvault.App.Demo;

/// <summary>
/// Part of the DEMONSTRATION SCENE: a small HUD that exercises what the host draws on the canvas — a label,
/// a slider that fills and empties, a radial timer, and a button (pressed look; a tap shakes the camera).
/// </summary>
internal sealed class DemoHud : Component
{
    /// <summary>
    /// Filled in by Build after the component has been attached; Update skips whichever of the
    /// three is still null.
    /// </summary>
    public Slider? _slider;
    public Image? _timer;
    public Text? _label;

    protected override void Update()
    {
        float t = Time.time;
        // The sine is shifted from -1..1 to 0..1: the slider starts at 0.5 and one full swing
        // takes 2π / 0.8, about 7.9 seconds.
        if (_slider is not null) _slider.value = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
        // Division and remainder run left to right, so the fill climbs from 0 to 1 in three
        // seconds and starts over: at t = 4 it is 1.333 % 1 = 0.333.
        if (_timer is not null) _timer.fillAmount = t / 3f % 1f;
        if (_label is not null) _label.text = $"Demonstration scene  {Time.frameCount}";
    }

    public static void Build()
    {
        var canvasObject = new GameObject("Demo Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;
        var hud = canvasObject.AddComponent<DemoHud>();

        hud._label = Label(root, "Demonstration scene", 52, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1000, 90));

        var sliderObject = Element("Slider", root, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(700, 44));
        Panel(sliderObject.transform, new Color(0, 0, 0, 0.5f));
        // The slider's fillRect below points at this green panel, while the dark one before it
        // stays full size as the background.
        var fill = Panel(sliderObject.transform, new Color(0.35f, 0.85f, 0.35f));
        var slider = sliderObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        hud._slider = slider;

        var timerObject = Element("Timer", root, new Vector2(1f, 1f), new Vector2(-110, -290), new Vector2(130, 130));
        var timer = timerObject.AddComponent<Image>();
        timer.color = new Color(1f, 0.8f, 0.25f, 0.9f);
        timer.sprite = "circle";
        timer.fillMethod = FillMethod.Radial360;
        hud._timer = timer;

        var buttonObject = Element("Shake Button", root, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(420, 130));
        var face = buttonObject.AddComponent<Image>();
        face.color = new Color(0.2f, 0.45f, 0.95f);
        var button = buttonObject.AddComponent<Button>();
        button.pressedColor = new Color(0.55f, 0.55f, 0.6f);
        button.onClick.AddListener(Vibration.Vibrate);
        Label(buttonObject.transform, "SHAKE", 60, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 130));
    }

    /// <summary>
    /// Both anchors get the same point, so the element keeps the fixed size p_size and p_position
    /// is its offset from that point of the parent: (0.5, 1) with (0, -170) hangs below the top
    /// centre.
    /// </summary>
    static GameObject Element(string p_name, Transform p_parent, Vector2 p_anchor, Vector2 p_position, Vector2 p_size)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_parent, false);
        var rt = RectTransform.Of(go);
        rt.SetAnchors(p_anchor, p_anchor);
        rt.anchoredPosition = p_position;
        rt.sizeDelta = p_size;
        return go;
    }

    /// <summary>
    /// Stretches over its parent instead of taking a size, and is no raycast target, since it is
    /// decoration only.
    /// </summary>
    static Image Panel(Transform p_parent, Color p_color)
    {
        var go = new GameObject("Panel");
        go.transform.SetParent(p_parent, false);
        RectTransform.Of(go).Stretch();
        var image = go.AddComponent<Image>();
        image.color = p_color;
        image.raycastTarget = false;
        return image;
    }

    static Text Label(Transform p_parent, string p_text, float p_size, Vector2 p_anchor, Vector2 p_position, Vector2 p_box)
    {
        var go = Element("Label", p_parent, p_anchor, p_position, p_box);
        var text = go.AddComponent<Text>();
        text.text = p_text;
        text.fontSize = p_size;
        text.outlineWidth = 3f;
        return text;
    }
}
