using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;

namespace Pinvault.Game.Ui;

/// <summary>One coin of a payout flying over the screens to the balance it is added to; it goes when it arrives.</summary>
public sealed class CoinFlight : Component
{
    public const float FlightSeconds = 0.7f;
    /// <summary>How high over the straight line the coin arcs, in canvas units.</summary>
    public const float Arc = 180f;

    public Vector2 From;
    public Vector2 To;
    /// <summary>Seconds before it sets off, so a payout reads as a stream of coins.</summary>
    public float Delay;
    float _age;

    protected override void Update()
    {
        _age += Time.deltaTime;
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        float t = Math.Clamp((_age - Delay) / FlightSeconds, 0f, 1f);
        // Quick off the mark, slowing into the counter.
        float eased = 1f - (1f - t) * (1f - t);
        rect.anchoredPosition = Vector2.Lerp(From, To, eased) + new Vector2(0f, Arc * 4f * t * (1f - t));
        if (t >= 1f) Destroy(gameObject);
    }
}
