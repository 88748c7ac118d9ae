using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.UI;

/// <summary>
/// Turns taps into button clicks, once per frame, and serves the host's draw list. One per runtime, added
/// when the first canvas is enabled; it runs in <see cref="SystemPhase.AfterUpdate"/> (after timers, coroutines,
/// tweens and animation: see <see cref="SystemSchedule"/>).
/// </summary>
/// <remarks>
/// A button clicks on the press of the primary pointer, after the frame's Update: game code reading the same
/// tap in Update (the hero's shot) sees the state from before the click, so the tap that starts a game is not
/// also a shot. The clicked button reads as pressed until the pointer is released.
/// </remarks>
public sealed class UiEventSystem : IEngineSystem, IRunsWhilePaused, IRunService<UiEventSystem>
{
    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly DrawCollector _draw = new();
    readonly HitFinder _hit = new();
    Button? _pressed;

    UiEventSystem(Runtime p_runtime) => _runtime = p_runtime;

    /// <summary>Makes a runtime's UI system; reach it with <c>runtime.Get&lt;UiEventSystem&gt;()</c>.</summary>
    public static UiEventSystem Create(Runtime p_runtime) => new(p_runtime);

    /// <summary>The button held down by the pointer, if any.</summary>
    public Button? PressedButton => _pressed is not null && _pressed.isPressed ? _pressed : null;

    internal void Register(Canvas p_canvas)
    {
        if (!_canvases.Contains(p_canvas)) _canvases.Add(p_canvas);
    }

    internal void Unregister(Canvas p_canvas) => _canvases.Remove(p_canvas);

    /// <summary>Releases a button the pointer let go of, and routes a new tap to the topmost interactable button under it.</summary>
    public void Run(SystemPhase p_phase)
    {
        var input = _runtime.Get<InputState>();
        if (_pressed is not null && (!input.GetMouseButton(0) || !_pressed.isActiveAndEnabled))
        {
            _pressed.SetPressed(false);
            _pressed = null;
        }
        if (!input.GetMouseButtonDown(0)) return;

        var hit = Raycast(input.MousePosition);
        var button = hit is null ? null : ClickTargetOf(hit);
        if (button is null || !button.IsInteractable()) return;
        if (input.GetMouseButton(0))
        {
            _pressed = button;
            button.SetPressed(true);
        }
        button.onClick.Invoke();
    }

    /// <summary>The nearest enabled button on the graphic's object or an ancestor: the one a tap on it is meant for.</summary>
    public static Button? ClickTargetOf(Graphic p_graphic)
    {
        for (var t = p_graphic.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject._components)
                if (c is Button { enabled: true, IsDestroyed: false } button) return button;
        return null;
    }

    /// <summary>The topmost graphic under a screen point that catches taps: a raycast target whose canvas groups all block.</summary>
    public Graphic? Raycast(Vector2 p_screenPoint)
    {
        _hit.Reset(p_screenPoint);
        foreach (var canvas in SortedCanvases()) UiLayout.Walk(canvas, _hit);
        var found = _hit.Hit;
        _hit.Reset(default);
        return found;
    }

    /// <summary>Fills the list (cleared first) with every visible graphic, bottom to top, for the host to draw.</summary>
    public void CollectDrawables(List<UiDrawItem> p_into)
    {
        p_into.Clear();
        _draw.Into = p_into;
        foreach (var canvas in SortedCanvases()) UiLayout.Walk(canvas, _draw);
        _draw.Into = null;
    }

    List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            // Stable by sorting order, so equal orders keep the order canvases were enabled in.
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > canvas.sortingOrder) at--;
            _sorted.Insert(at, canvas);
        }
        return _sorted;
    }

    sealed class HitFinder : IUiVisitor
    {
        Vector2 _point;
        public Graphic? Hit;

        public void Reset(Vector2 p_point)
        {
            _point = p_point;
            Hit = null;
        }

        public void Visit(Graphic p_graphic, in UiFrame p_frame, UiGroupState p_groups)
        {
            // Later graphics are drawn over earlier ones, so the last one under the point wins.
            if (p_graphic.raycastTarget && p_groups.blocksRaycasts && UiLayout.ToScreen(p_frame).Contains(_point)) Hit = p_graphic;
        }

        public bool Passes(UiGroupState p_groups) => !p_groups.blocksRaycasts;
    }

    sealed class DrawCollector : IUiVisitor
    {
        public List<UiDrawItem>? Into;

        public void Visit(Graphic p_graphic, in UiFrame p_frame, UiGroupState p_groups)
        {
            if (p_graphic is Text label && string.IsNullOrEmpty(label.text)) return;
            var color = p_graphic.color;
            var button = p_graphic.gameObject.GetComponent<Button>();
            if (button is { enabled: true })
            {
                bool interactable = button.interactable && p_groups.interactable;
                var tint = !interactable ? button.disabledColor : button.isPressed ? button.pressedColor : button.normalColor;
                color = UiLayout.Multiply(color, tint);
            }
            color = color.WithAlpha(color.a * p_groups.drawnAlpha);
            if (color.a <= 0f) return;
            Into!.Add(new UiDrawItem(p_graphic, UiLayout.ToScreen(p_frame), color, p_frame.Scale));
        }

        public bool Passes(UiGroupState p_groups) => p_groups.drawnAlpha <= 0f;
    }
}
