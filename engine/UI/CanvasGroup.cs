using System.Diagnostics.CodeAnalysis;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree. Nested groups combine: alpha multiplies, and an element is interactable
/// (or blocks taps) only when every enabled group above it, up to one that ignores its parents, says so.
/// A screen is shown by alpha 1 with both flags on, and hidden by alpha 0 with both off. With
/// <see cref="FadeSeconds"/> set, the picture eases in and out after a change of alpha while the flags act at once.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;
    [NonSerialized] float _drawn = float.NaN;

    /// <summary>Seconds the drawn opacity takes to follow <see cref="alpha"/> from 0 to 1 or back; 0 follows at once.</summary>
    public float FadeSeconds;

    /// <summary>The opacity the subtree is drawn with: <see cref="alpha"/>, eased over <see cref="FadeSeconds"/>.</summary>
    public float DrawnAlpha => FadeSeconds <= 0f || float.IsNaN(_drawn) ? _alpha : _drawn;

    /// <summary>Moves the drawn opacity a frame's share of the way toward <see cref="alpha"/>.</summary>
    protected internal override void Update()
    {
        if (FadeSeconds <= 0f) return;
        // The first frame shows the group as it starts, without a fade from nothing.
        if (float.IsNaN(_drawn)) { _drawn = _alpha; return; }
        float step = Time.deltaTime / FadeSeconds;
        _drawn = _drawn < _alpha ? MathF.Min(_alpha, _drawn + step) : MathF.Max(_alpha, _drawn - step);
    }

    /// <summary>No time passes while the game is paused, so what the pause shows or hides is drawn so at once.</summary>
    protected internal override void PausedUpdate()
    {
        if (FadeSeconds > 0f) _drawn = _alpha;
    }

    /// <summary>Opacity of the subtree, kept within 0..1.</summary>
    public float alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether buttons in the subtree react.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether the subtree's elements catch taps; off lets taps through to what lies beneath.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            if (value) s_someIgnoreParents = true;
        }
    }
    bool _ignoreParentGroups;

    // Never unset: once one group has stood apart from its parents, no hidden subtree is taken as wholly hidden.
    static volatile bool s_someIgnoreParents;

    /// <summary>
    /// True once any group of the process has ignored its parents (set so, or enabled so as a copy): until then a
    /// subtree under a group drawn at no opacity has nothing to draw, and one under a group that lets taps through
    /// catches none, and the layout need not walk into it.
    /// </summary>
    internal static bool SomeIgnoreParents => s_someIgnoreParents;

    /// <summary>Notes a group that ignores its parents; a copy gets its fields without the setter.</summary>
    protected internal override void OnEnable()
    {
        if (_ignoreParentGroups) s_someIgnoreParents = true;
    }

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
/// <remarks><see cref="UiGroupState.drawnAlpha"/> is the opacity to draw with: the eased product of the groups' drawn alphas.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct UiGroupState(float alpha, bool interactable, bool blocksRaycasts, float drawnAlpha)
{
    /// <summary>No group: fully opaque, interactable, blocking.</summary>
    public static readonly UiGroupState Open = new(1f, true, true, 1f);

    /// <summary>The state under one more group: alpha multiplied, interactable and blocking only if both are.</summary>
    public UiGroupState Combine(CanvasGroup p_group)
        => new(alpha * p_group.alpha, interactable && p_group.interactable, blocksRaycasts && p_group.blocksRaycasts, drawnAlpha * p_group.DrawnAlpha);
}
