using System.Diagnostics.CodeAnalysis;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree. Nested groups combine: alpha multiplies, and an element is interactable
/// (or blocks taps) only when every enabled group above it, up to one that ignores its parents, says so.
/// A screen is shown by alpha 1 with both flags on, and hidden by alpha 0 with both off.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Opacity of the subtree, kept within 0..1.</summary>
    public float alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether buttons in the subtree react.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether the subtree's elements catch taps; off lets taps through to what lies beneath.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>The combined group state at an object: product of alphas and AND of the flags over its enabled groups.</summary>
    public static UiGroupState CombinedAt(GameObject p_object)
    {
        var state = UiGroupState.Open;
        for (var t = p_object.transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled) continue;
            state = state.Combine(group);
            if (group.ignoreParentGroups) break;
        }
        return state;
    }
}

/// <summary>The combined effect of the canvas groups above an element.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct UiGroupState(float alpha, bool interactable, bool blocksRaycasts)
{
    /// <summary>No group: fully opaque, interactable, blocking.</summary>
    public static readonly UiGroupState Open = new(1f, true, true);

    /// <summary>The state under one more group: alpha multiplied, interactable and blocking only if both are.</summary>
    public UiGroupState Combine(CanvasGroup p_group)
        => new(alpha * p_group.alpha, interactable && p_group.interactable, blocksRaycasts && p_group.blocksRaycasts);
}
