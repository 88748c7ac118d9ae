using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;

namespace Pinvault.Game.Ui;

/// <summary>A short floating message over the play field ("+1 key!", "too tough!", "clear!!"): it rises, fades and goes.</summary>
public sealed class InGameMessage : Component
{
    public int messageType;
    public Color[] textColors = { Color.yellow, Color.red, Color.green };
    public Text? messageDisplay;
    public float lifetime = 1.5f;

    /// <summary>Scene setting: how far the message rises over its life, in canvas units.</summary>
    public float Rise = 160f;

    /// <summary>Scene setting: the message stays fully visible for this share of its life, then fades.</summary>
    public float HoldShare = 0.4f;

    float _age;
    Vector2 _start;

    public void SetupMessage(int p_type, string p_message)
    {
        if (messageDisplay is not null)
        {
            if (p_type >= 0 && p_type < textColors.Length) messageDisplay.color = textColors[p_type];
            messageDisplay.text = p_message;
        }
        var rect = GetComponent<RectTransform>();
        if (rect is not null) _start = rect.anchoredPosition;
        Destroy(gameObject, lifetime);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float life = lifetime > 0f ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        var rect = GetComponent<RectTransform>();
        if (rect is not null) rect.anchoredPosition = _start + new Vector2(0f, Rise * life);
        var group = GetComponent<CanvasGroup>();
        if (group is not null)
            group.alpha = life <= HoldShare ? 1f : 1f - (life - HoldShare) / (1f - HoldShare);
    }
}
