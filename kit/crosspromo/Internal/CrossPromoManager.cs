using System.Numerics;

namespace Tormalin.Internal.CrossPromo;

/// <summary>The kit's side of consent and cross-promotion; advertisement and analytics ask it for the consent value.</summary>
internal sealed class CrossPromoManager
{
    public void Initialize()
    {
        TormalinPromo.Initialize();
        TormalinPromo.FetchSquare();
    }

    public void ShowGdpr() => TormalinPromo.ShowGDPR();

    /// <summary>True when the user has accepted; asked of the plug-in anew each time.</summary>
    public bool GetGdprValue() => TormalinPromo.GetGdprValue();

    public bool CheckGdprCountry() => TormalinPromo.IsInGDPRCountry();

    public void RequestSquare() => TormalinPromo.FetchSquare();

    public void ShowSquare(Vector2 p_position) => TormalinPromo.ShowSquare(p_position);

    public void HideSquare()
    {
        TormalinPromo.RemoveSquare();
        TormalinPromo.FetchSquare();
    }
}
