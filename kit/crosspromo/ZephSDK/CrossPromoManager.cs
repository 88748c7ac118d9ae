using System.Numerics;
using Pinvault.Engine.Objects;
using Tormalin.Internal;
using Tormalin.Internal.CrossPromo;

namespace Tormalin.ZephSDK.CrossPromo;

/// <summary>Consent and cross-promotion for the game. In this game no promotion and no square is ever shown.</summary>
public sealed class CrossPromoManager : Component
{
    public static readonly Vector2 DefaultSquarePosition = new(400, 600);

    /// <summary>The consent and promotion callbacks on the same object.</summary>
    public CrossPromoCallbacks Callbacks { get; private set; } = null!;

    protected override void Awake() => Callbacks = gameObject.AddComponent<CrossPromoCallbacks>();

    /// <summary>Run once by the kit's start-up.</summary>
    internal void Initialize() => TormalinInternal.CrossPromo.Initialize();

    /// <summary>No promotion is requested in this game, so <paramref name="p_onInterstitialClosed"/> is never called.</summary>
    public void ShowInterstitial(Action? p_onInterstitialClosed) { }

    /// <summary>Opens the consent dialog; <paramref name="p_onGdprClosed"/> runs once, after analytics reacted to the answer.</summary>
    public void ShowGdpr(Action? p_onGdprClosed)
    {
        // Stored before asking: a plug-in may answer at once, inside the call.
        Callbacks.GdprClosed = p_onGdprClosed;
        TormalinInternal.CrossPromo.ShowGdpr();
    }

    public bool GetGdprValue() => TormalinPromo.GetGdprValue();

    public bool CheckGdprCountry() => TormalinPromo.IsInGDPRCountry();

    public void RequestSquare() => TormalinPromo.FetchSquare();

    public void ShowSquare() { }

    public void ShowSquare(Vector2 p_position) { }

    public void HideSquare()
    {
        TormalinPromo.RemoveSquare();
        TormalinPromo.FetchSquare();
    }
}
