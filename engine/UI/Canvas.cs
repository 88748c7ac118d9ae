using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.UI;

/// <summary>
/// The root of a screen-space UI: it covers the whole game screen (<see cref="Camera.ScreenSize"/>, set by the host),
/// and its descendants are laid out in canvas units of a portrait 9:16 <see cref="referenceResolution"/> (1080 × 1920).
/// </summary>
/// <remarks>
/// <para>Scale: canvas units become pixels by <see cref="scaleFactor"/> = 2^lerp(log2(screen width / reference width),
/// log2(screen height / reference height), <see cref="matchWidthOrHeight"/>): 0 fits the reference width to the screen,
/// 1 fits its height, 0.5 (default) weighs both. On a 9:16 screen every choice gives screen width / 1080.
/// The canvas's own rectangle is the screen divided by that factor; a RectTransform on the canvas object is ignored.</para>
/// <para>Drawing: the host calls <see cref="CollectDrawables"/> once per frame after <c>Runtime.Tick</c> and draws the
/// items in list order (later ones on top). Canvases draw by <see cref="sortingOrder"/>, then in the order they were
/// enabled; inside a canvas, the hierarchy depth first (parent before children, siblings in order). A canvas under
/// another canvas is an ordinary element of the outer one.</para>
/// <para>Taps: <see cref="UiEventSystem"/> hit-tests the same order backwards, so what is drawn on top is hit first.</para>
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The portrait 9:16 layout size the game's screens are designed for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    float _match = 0.5f;

    /// <summary>Screen size the layout is designed for; the canvas scales to the real screen from it.</summary>
    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the screen's width, 1 its height; kept within 0..1.</summary>
    public float matchWidthOrHeight { get => _match; set => _match = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Canvases with a higher order draw over (and are hit before) lower ones.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float scaleFactor => ScaleFor(Camera.ScreenSize, referenceResolution, _match);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The scale for a screen size, reference size and match weight.</summary>
    public static float ScaleFor(Vector2 p_screen, Vector2 p_reference, float p_match)
    {
        if (p_screen.X <= 0 || p_screen.Y <= 0 || p_reference.X <= 0 || p_reference.Y <= 0) return 1f;
        float logW = MathF.Log2(p_screen.X / p_reference.X);
        float logH = MathF.Log2(p_screen.Y / p_reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(p_match, 0f, 1f));
    }

    /// <summary>Fills <paramref name="p_into"/> (cleared first) with every visible graphic of the current runtime, bottom to top.</summary>
    public static void CollectDrawables(List<UiDrawItem> p_into) => Runtime.Current.Get<UiEventSystem>().CollectDrawables(p_into);

    /// <summary>The topmost graphic that catches a tap at a screen point (pixels, top-left origin), or null.</summary>
    public static Graphic? Raycast(Vector2 p_screenPoint) => Runtime.Current.Get<UiEventSystem>().Raycast(p_screenPoint);

    /// <summary>Joins the UI event system, so the canvas is drawn and takes taps.</summary>
    protected internal override void OnEnable() => Runtime.Current.Get<UiEventSystem>().Register(this);

    /// <summary>Leaves the UI event system.</summary>
    protected internal override void OnDisable() => Runtime.Current.Get<UiEventSystem>().Unregister(this);
}
