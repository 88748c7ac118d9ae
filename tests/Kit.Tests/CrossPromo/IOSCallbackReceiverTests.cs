/*
 * Feeds TormalinIOSCallbackReceiver the string messages its native side sends and checks which
 * event comes out. The constructor subscribes to the receiver's events and writes each as text
 * into one list, so a single comparison shows both that the right event was raised and that no
 * other was.
 */
using Pinvault.Engine.Objects;
using Pinvault.Kit.Tests.Support;
using Tormalin;
using static Tormalin.TormalinPromo.OnPromotionResultArgs;

namespace Pinvault.Kit.Tests.CrossPromo;

public sealed class IOSCallbackReceiverTests : KitFixture
{
    readonly TormalinIOSCallbackReceiver _receiver;
    readonly List<string> _heard = new();

    public IOSCallbackReceiverTests()
    {
        // The component stands on a bare object without Launch, so the kit's own handlers are not
        // involved.
        _receiver = new GameObject("TormalinIOSCallbackReceiver").AddComponent<TormalinIOSCallbackReceiver>();
        _receiver.onPromotionResult += a => _heard.Add(a.PromotionResult.ToString());
        _receiver.onPromotionClosed += () => _heard.Add("closed");
        _receiver.onGDPRResult += a => _heard.Add("gdpr " + a.HasBeenAccepted);
        _receiver.onSquareReady += () => _heard.Add("square");
        _receiver.onErrorRaised += a => _heard.Add("error: " + a.Message);
    }

    /// <summary>
    /// Booleans arrive as text: "True" and "1" count as true and "false" as false, whatever the
    /// event. Text that is no boolean raises the error event with the offending value quoted, and
    /// no consent result.
    /// </summary>
    public static TheoryData<Action<TormalinIOSCallbackReceiver>, string> Messages => new()
    {
        { r => r.InterstitielDidLoad("false"), nameof(PromotionResultEnum.PROMOTION_LOADED) },
        { r => r.InterstitielDidLoad("True"), nameof(PromotionResultEnum.PROMOTION_LOADED_WITH_VIDEO) },
        { r => r.InterstitielDidFailToLoad(""), nameof(PromotionResultEnum.PROMOTION_FAILED_UNDEFINED_ERROR) },
        { r => r.InterstitielDidClose(""), "closed" },
        { r => r.IsGdpr("1"), "gdpr True" },
        { r => r.IsGdpr("false"), "gdpr False" },
        { r => r.SquareIsReady(""), "square" },
        { r => r.IsGdpr("yes please"), "error: IsGdpr sent \"yes please\", which is not a boolean" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void NativeMessage_RaisesItsEvent(Action<TormalinIOSCallbackReceiver> p_message, string p_expected)
    {
        p_message(_receiver);

        // No frame is run in between, so the receiver has to raise its event within the call.
        Assert.Equal(new[] { p_expected }, _heard);
    }
}
