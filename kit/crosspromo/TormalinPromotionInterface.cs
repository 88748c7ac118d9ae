/*
 * Lets the facade drive each platform's plug-in alike: consent queries return values, other
 * answers come through the callbacks passed in.
 */
using System.Numerics;

namespace Tormalin;

/// <summary>The promotion plug-in of one platform.</summary>
public interface TormalinPromotionInterface
{
    GDPROptInStatus IsGDPROptIn();
    void Initialize();
    void ShowTormalinPromo(Action? p_closedCallback, Action<int>? p_promotionResultCallback);
    void ShowSquare(Vector2 p_screenSpaceCoordinates);
    void FetchSquare(Action? p_squareReadyCallback);
    void RemoveSquare();
    bool IsInGDPRCountry();
    /// <summary>
    /// The callback may run before this returns, as in the editor, or later.
    /// </summary>
    void ShowGDPR(Action<bool> p_callback);
}
