using System.Numerics;
using Pinvault.Engine.Platform;

namespace Tormalin;

/// <summary>
/// The plug-in's simulation, for the editor and for the desktop player, which has no plug-in.
/// Its consent answer can be set for testing (the desktop player's "--consent" option).
/// </summary>
public sealed class TormalinPromotionEditor : TormalinPromotionInterface
{
    /// <summary>The consent state the simulated plug-in reports; the dialog answers from it.</summary>
    public static GDPROptInStatus ConsentAnswer { get; set; } = GDPROptInStatus.GDPR_ACCEPTED;

    /// <summary>Reads "accepted", "refused" or "first-launch".</summary>
    public static bool TryParseConsent(string? p_text, out GDPROptInStatus p_status)
    {
        switch (p_text?.Trim().ToLowerInvariant())
        {
            case "accepted": p_status = GDPROptInStatus.GDPR_ACCEPTED; return true;
            case "refused": p_status = GDPROptInStatus.GDPR_REFUSED; return true;
            case "first-launch": p_status = GDPROptInStatus.GDPR_FIRST_LAUNCH; return true;
            default: p_status = GDPROptInStatus.GDPR_ACCEPTED; return false;
        }
    }

    public void Initialize() { }

    public GDPROptInStatus IsGDPROptIn()
    {
        var status = ConsentAnswer;
        if (status == GDPROptInStatus.GDPR_ACCEPTED) Log.Debug("GDPR OptIn will always return GDPR_ACCEPTED in the editor.");
        else Log.Debug($"GDPR OptIn returns {status}, as set for testing.");
        return status;
    }

    public bool IsInGDPRCountry()
    {
        Log.Debug("GDPR Country is true. Will always return true in the editor.");
        return true;
    }

    public void ShowGDPR(Action<bool> p_callback)
    {
        if (ConsentAnswer == GDPROptInStatus.GDPR_REFUSED)
        {
            Log.Debug("GDPR Shown and refused, as set for testing.");
            p_callback(false);
            return;
        }
        Log.Debug("GDPR Shown and accepted. GDPR Optin will always return true in the editor.");
        // The simulated user has now answered, as a real plug-in would remember.
        ConsentAnswer = GDPROptInStatus.GDPR_ACCEPTED;
        p_callback(true);
    }

    public void FetchSquare(Action? p_squareReadyCallback)
    {
        Log.Debug("Square fetched.");
        p_squareReadyCallback?.Invoke();
    }

    public void ShowSquare(Vector2 p_screenSpaceCoordinates) => Log.Debug("Square shown.");

    public void RemoveSquare() => Log.Debug("Square Removed");

    public void ShowTormalinPromo(Action? p_closedCallback, Action<int>? p_promotionResultCallback) => EngineLog.Info("Lol");

    public void RegisterErrorCallback(Action<string> p_message) => Log.Warning("No native SDK to debug.");
}
