using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.UI;

/// <summary>
/// A control that runs <see cref="onClick"/> when tapped. A tap is caught by the topmost blocking graphic under the
/// pointer and goes to the nearest enabled button on that graphic's object or above it; the button clicks only when
/// it is interactable, its object active and every canvas group above it interactable. It clicks on the press
/// (see <see cref="UiEventSystem"/>) and stays <see cref="isPressed"/> until the pointer is released.
/// </summary>
public sealed class Button : Component
{
    [NonSerialized] bool _pressed;

    /// <summary>Whether taps press the button; a button that is not tints with the disabled colour.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Listeners run on click.</summary>
    public UiEvent onClick { get; private set; } = new();

    /// <summary>Tints applied to the graphics on the button's own object, by state.</summary>
    public Color normalColor { get; set; } = Color.white;
    /// <summary>Tint while the pointer holds the button down.</summary>
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint while the button is not interactable.</summary>
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from the press that clicked it until the pointer is released.</summary>
    public bool isPressed => _pressed && isActiveAndEnabled;

    /// <summary>Interactable itself, active and enabled, and every canvas group above it interactable.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.CombinedAt(gameObject).interactable;

    internal void SetPressed(bool p_pressed) => _pressed = p_pressed;

    /// <summary>Forgets a press in progress, so a hidden button never fires on release.</summary>
    protected internal override void OnDisable() => _pressed = false;
}
