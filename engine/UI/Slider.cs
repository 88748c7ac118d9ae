using Pinvault.Engine.Objects;

namespace Pinvault.Engine.UI;

/// <summary>Which way a slider's fill grows.</summary>
public enum SliderDirection
{
    /// <summary>The fill grows from the left edge.</summary>
    LeftToRight,
    /// <summary>The fill grows from the right edge.</summary>
    RightToLeft,
    /// <summary>The fill grows from the bottom edge.</summary>
    BottomToTop,
    /// <summary>The fill grows from the top edge.</summary>
    TopToBottom,
}

/// <summary>
/// A progress bar: a value kept within [<see cref="minValue"/>, <see cref="maxValue"/>] that stretches
/// <see cref="fillRect"/> over that share of its parent (by moving the fill's anchors). It reacts to no input.
/// </summary>
public sealed class Slider : Component
{
    float _minValue;
    float _maxValue = 1f;
    float _value;
    bool _wholeNumbers;
    RectTransform? _fillRect;
    SliderDirection _direction;

    /// <summary>Lowest value, where the fill is empty.</summary>
    public float minValue { get => _minValue; set { _minValue = value; Refresh(); } }
    /// <summary>Highest value, where the fill is full.</summary>
    public float maxValue { get => _maxValue; set { _maxValue = value; Refresh(); } }

    /// <summary>Rounds the value to whole numbers (counters such as keys or levels).</summary>
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Refresh(); } }

    /// <summary>The value, kept within the range (NaN becomes the minimum).</summary>
    public float value { get => _value; set { _value = value; Refresh(); } }

    /// <summary>The value as a share of the range, 0..1; 0 when the range is empty.</summary>
    public float normalizedValue
    {
        get
        {
            float span = _maxValue - _minValue;
            return MathF.Abs(span) < 1e-12f ? 0f : Math.Clamp((_value - _minValue) / span, 0f, 1f);
        }
        set => this.value = _minValue + (_maxValue - _minValue) * Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The fill element, stretched to show the value.</summary>
    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; Refresh(); } }

    /// <summary>Which way the fill grows.</summary>
    public SliderDirection direction { get => _direction; set { _direction = value; Refresh(); } }

    void Refresh()
    {
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        float v = float.IsNaN(_value) ? lo : Math.Clamp(_value, lo, hi);
        if (_wholeNumbers)
        {
            float r = MathF.Round(v);
            if (r < lo) r = MathF.Ceiling(lo);
            if (r > hi) r = MathF.Floor(hi);
            if (r >= lo && r <= hi) v = r; // a range without a whole number in it keeps the clamped value
        }
        _value = v;
        if (_fillRect is null || !Exists(_fillRect)) return;

        float n = normalizedValue;
        (_fillRect.anchorMin, _fillRect.anchorMax) = _direction switch
        {
            SliderDirection.RightToLeft => (new(1f - n, 0f), new(1f, 1f)),
            SliderDirection.BottomToTop => (new(0f, 0f), new(1f, n)),
            SliderDirection.TopToBottom => (new(0f, 1f - n), new(1f, 1f)),
            _ => (new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(n, 1f)),
        };
    }
}
