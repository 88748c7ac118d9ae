/*
 * Builds the loading scene's object tree in code and hands its changing parts to the LoadAsync
 * that drives them. Definition wraps Build as the scene's build step. Build lays out the
 * background, texts, progress bar and splash under one canvas, then fills in the loader's
 * references. Element makes a positioned rectangle, and Panel and Label put an image or a text on
 * one.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.UI;

namespace Pinvault.Game.Core;

/// <summary>
/// Scene 0: the loading screen's objects (laid out on the 1080 × 1920 canvas) and its <see cref="LoadAsync"/>,
/// with the hints, the splash and the first status text it comes with.
/// </summary>
public static class LoadingScreen
{
    public const int SceneIndex = 0;
    public const string InitialStatus = "Loading...";
    /// <summary>The status text's rectangle before the load nears its end.</summary>
    public static readonly Vector2 InitialStatusSize = new(400f, 80f);

    /// <summary>
    /// LoadAsync draws an index from this array's length, so a hint can be added or removed here
    /// without touching other code.
    /// </summary>
    public static readonly string[] Hints =
    [
        "Tap anywhere to fire your claw at that point.",
        "Tap again to throw what the claw holds back at your enemies.",
        "Explosive barrels make fine presents. Grab one and throw it!",
        "Tear a shield away before you try to grab its owner.",
        "Break the cages to set the hostages free, then bring them to you.",
        "Collect three keys to open a reward chest after a win.",
        "Tough enemies cannot be grabbed while they live: throw things at them.",
    ];

    static readonly Color s_night = new(0.07f, 0.09f, 0.16f);
    static readonly Color s_gold = new(1f, 0.8f, 0.25f);

    public static SceneDefinition Definition => SceneDefinition.Simple(SceneIndex, "Loading", () => Build());

    /// <summary>Builds the screen into the scene being loaded and returns its loader.</summary>
    public static LoadAsync Build()
    {
        var canvasObject = new GameObject("Loading Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;

        Panel("Background", root, s_night, sprite: "noise");
        Label("Title", root, "PINVAULT", 130, s_gold, new Vector2(0, 620), new Vector2(1000, 200), outline: 4);

        // Left empty because LoadAsync writes a random hint into it when it wakes.
        var hint = Label("Hint", root, "", 58, Color.white, new Vector2(0, 80), new Vector2(900, 360));
        // ShowProgress swaps this text and enlarges its box from 400 × 80 to 480 × 95 once
        // progress passes 0.7. Centred on y -540, the larger box reaches down to -587.5, still
        // clear of the bar, whose top edge is at -632.
        var status = Label("Loading Text", root, InitialStatus, 60, new Color(0.85f, 0.9f, 1f), new Vector2(0, -540), InitialStatusSize);

        var barObject = Element("Progress Bar", root, new Vector2(0, -660), new Vector2(860, 56));
        Panel("Bar Background", barObject.transform, new Color(0f, 0f, 0f, 0.55f));
        var fillArea = Element("Fill Area", barObject.transform, Vector2.Zero, Vector2.Zero);
        var fillAreaRect = RectTransform.Of(fillArea);
        fillAreaRect.Stretch();
        // On a stretched rectangle sizeDelta is added to the parent's size, so -12 gives a fill
        // area of 848 × 44 inside the 860 × 56 bar, a margin of 6 on each side. It has to follow
        // Stretch, which sets up the anchors it is measured from.
        fillAreaRect.sizeDelta = new Vector2(-12, -12);
        var fill = Panel("Fill", fillArea.transform, s_gold);
        var bar = barObject.AddComponent<Slider>();
        bar.fillRect = RectTransform.Of(fill.gameObject);
        bar.value = 0f;

        var percentage = Label("Percentage", root, "0%", 60, Color.white, new Vector2(0, -760), new Vector2(300, 90));

        var splashObject = Element("Splash", root, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(splashObject).Stretch();
        // The picture and both splash texts hang under this one group, so LoadAsync fades them
        // together with a single tween.
        var splash = splashObject.AddComponent<CanvasGroup>();
        Panel("Splash Picture", splashObject.transform, Color.white, sprite: "splash");
        Label("Splash Title", splashObject.transform, "PINVAULT", 170, s_gold, new Vector2(0, 120), new Vector2(1040, 260), outline: 6);
        Label("Splash Line", splashObject.transform, "Grab. Throw. Set them free.", 64, Color.white, new Vector2(0, -80), new Vector2(1000, 120));

        var loader = canvasObject.AddComponent<LoadAsync>();
        loader._splashScreen = splash;
        loader._progressBar = bar;
        loader._percentageText = percentage;
        loader._hintDisplay = hint;
        loader._loadingText = status;
        loader._hints = Hints;
        return loader;
    }

    static GameObject Element(string p_name, Transform p_parent, Vector2 p_position, Vector2 p_size)
    {
        var go = new GameObject(p_name);
        // False keeps the new object's local values instead of preserving its world placement, so
        // the position and size set below count from the parent.
        go.transform.SetParent(p_parent, false);
        var rt = RectTransform.Of(go);
        rt.anchoredPosition = p_position;
        rt.sizeDelta = p_size;
        return go;
    }

    static Image Panel(string p_name, Transform p_parent, Color p_color, string? sprite = null)
    {
        var go = Element(p_name, p_parent, Vector2.Zero, Vector2.Zero);
        // Stretching makes the panel follow its parent's size, which is why Element gets zeros for
        // position and size.
        RectTransform.Of(go).Stretch();
        var image = go.AddComponent<Image>();
        image.color = p_color;
        image.sprite = sprite;
        // Panels are only decoration, so they stay out of pointer hit tests.
        image.raycastTarget = false;
        return image;
    }

    static Text Label(string p_name, Transform p_parent, string p_text, float p_size, Color p_color, Vector2 p_position, Vector2 p_box, float outline = 0f)
    {
        var go = Element(p_name, p_parent, p_position, p_box);
        var text = go.AddComponent<Text>();
        text.text = p_text;
        text.fontSize = p_size;
        text.color = p_color;
        text.outlineWidth = outline;
        text.outlineColor = new Color(0.1f, 0.05f, 0f);
        return text;
    }
}
