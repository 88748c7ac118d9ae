namespace Pinvault.Engine.Objects;

/// <summary>
/// A call to one of a component's own methods, made at its first use and kept from then on, also through a pooled
/// copy's reuse, where the other runtime fields go back to a new instance's values: such a call holds nothing but the
/// component, so it carries nothing from one life to the next. For the callbacks a component hands out again and
/// again (a tween's end, a delayed call): <c>tween.OnComplete(_arrive.Call ??= Arrive)</c> makes one for good.
/// A copy never takes it from its original, whose call would reach the original.
/// </summary>
public struct OwnCall<T> : IKeptThroughReuse where T : Delegate
{
    T? _call;

    /// <summary>The call; only a single instance method of a component (not a closure, not a static method).</summary>
    public T? Call
    {
        readonly get => _call;
        set
        {
            if (value is not null && (!value.HasSingleTarget || value.Target is not Component))
                throw new ArgumentException("Only a component's own method is kept as its call", nameof(value));
            _call = value;
        }
    }
}
