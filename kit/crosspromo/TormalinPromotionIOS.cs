using System.Numerics;

namespace Tormalin;

/// <summary>The iOS plug-in. This build carries no iOS plug-in: it reports consent given and a country outside the GDPR.</summary>
public sealed class TormalinPromotionIOS : TormalinPromotionInterface
{
    public GDPROptInStatus IsGDPROptIn() => GDPROptInStatus.GDPR_ACCEPTED;
    public void Initialize() { }
    public void ShowTormalinPromo(Action? p_closedCallback, Action<int>? p_promotionResultCallback) { }
    public void ShowSquare(Vector2 p_screenSpaceCoordinates) { }
    public void FetchSquare(Action? p_squareReadyCallback) { }
    public void RemoveSquare() { }
    public bool IsInGDPRCountry() => false;
    public void ShowGDPR(Action<bool> p_callback) { }
}
