/*
 * Turns the plug-in's text messages into typed events. Load and consent messages carry a boolean
 * read by TryParse; when that fails, onErrorRaised fires in place of the result event. The
 * failure, close and square messages ignore their text. Events are raised directly on the calling
 * thread, with no queue in between.
 */
using Pinvault.Engine.Objects;
using static Tormalin.TormalinPromo;
using static Tormalin.TormalinPromo.OnPromotionResultArgs;

namespace Tormalin;

/// <summary>
/// Where the iOS plug-in sends its messages (text arguments, by method name). A value that is not a
/// boolean is reported as an error instead of being guessed.
/// </summary>
public sealed class TormalinIOSCallbackReceiver : Component
{
    public event Action<OnPromotionResultArgs>? onPromotionResult;
    public event Action? onPromotionClosed;
    public event Action<OnGDPRResultArgs>? onGDPRResult;
    public event Action? onSquareReady;
    public event Action<OnErrorRaisedArgs>? onErrorRaised;

    public void InterstitielDidLoad(string p_value)
    {
        if (!TryParse(p_value, nameof(InterstitielDidLoad), out bool withVideo)) return;
        // "true" or "1" reports a promotion with video, "false" or "0" one without; both mean it
        // loaded.
        onPromotionResult?.Invoke(new OnPromotionResultArgs(withVideo ? PromotionResultEnum.PROMOTION_LOADED_WITH_VIDEO : PromotionResultEnum.PROMOTION_LOADED));
    }

    public void InterstitielDidFailToLoad(string p_value)
        => onPromotionResult?.Invoke(new OnPromotionResultArgs(PromotionResultEnum.PROMOTION_FAILED_UNDEFINED_ERROR));

    public void InterstitielDidClose(string p_value) => onPromotionClosed?.Invoke();

    public void IsGdpr(string p_value)
    {
        if (!TryParse(p_value, nameof(IsGdpr), out bool accepted)) return;
        onGDPRResult?.Invoke(new OnGDPRResultArgs(accepted));
    }

    public void SquareIsReady(string p_value) => onSquareReady?.Invoke();

    /// <summary>
    /// Accepts true and false in any letter case, and 1 and 0, with spaces around them: " 1 " gives
    /// true. Null counts as empty text and is reported. p_message is the sending method's name,
    /// used in the error text.
    /// </summary>
    bool TryParse(string? p_value, string p_message, out bool p_result)
    {
        string text = p_value?.Trim() ?? "";
        if (bool.TryParse(text, out p_result)) return true;
        // bool.TryParse does not accept digits, so 1 and 0 are matched here.
        if (text == "1" || text == "0") { p_result = text == "1"; return true; }
        onErrorRaised?.Invoke(new OnErrorRaisedArgs($"{p_message} sent \"{text}\", which is not a boolean"));
        return false;
    }
}
