using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;
using Pinvault.Engine.UI;

namespace Pinvault.Game.Ui;

/// <summary>
/// A button that moves like one: it pops in with a small overshoot when it appears, sinks a little while pressed and
/// springs back when let go. Its size eases about its middle, so it stays under the finger throughout.
/// </summary>
public sealed class ButtonEase : Component
{
    public const float PressedScale = 0.92f;
    public const float AppearScale = 0.8f;
    /// <summary>How fast the size closes on its target: most of the way in about 0.1 s.</summary>
    const float Stiffness = 260f;
    const float Damping = 20f;

    Button? _button;
    [NonSerialized] float _scale = 1f;
    [NonSerialized] float _speed;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        if (Tween.IsTweening(transform)) return;
        _scale = AppearScale;
        _speed = 0f;
        Apply();
    }

    protected override void Update()
    {
        // At rest and not pressed, nothing would change, tween or none: the look-up of the tweens is left out.
        if (_scale == 1f && _speed == 0f && _button is not { isPressed: true }) return;
        // Another animation of the button's size (an offer's pulse) has the say while it runs.
        if (Tween.IsTweening(transform)) { _scale = 1f; _speed = 0f; return; }
        float target = _button is { isPressed: true } ? PressedScale : 1f;
        // At rest the button is left alone, at exactly its size.
        if (_scale == target && _speed == 0f) return;
        // A lightly damped spring: a little overshoot on the way back reads as a bounce.
        float dt = MathF.Min(Time.deltaTime, 1f / 30f);
        _speed += ((target - _scale) * Stiffness - _speed * Damping) * dt;
        _scale += _speed * dt;
        if (MathF.Abs(target - _scale) < 0.001f && MathF.Abs(_speed) < 0.01f)
        {
            _scale = target;
            _speed = 0f;
        }
        Apply();
    }

    /// <summary>The size the button is drawn at now, as a share of its own.</summary>
    public float Scale => _scale;

    void Apply() => transform.localScale = new Vector3(_scale, _scale, 1f);
}
