/*
 * Runs the kit's Android promotion adapter against FakePromotionPlugin, an in-memory Java bridge
 * that answers on threads of its own. A test launches the kit, calls into it, lets the plug-in's
 * threads finish with Settle, then runs a frame so that the posted answers reach the subscribers
 * on the main thread. Both steps matter, in that order: a frame run before the threads have posted
 * would find nothing to deliver. Listen and Heard collect what arrived and on which thread, so
 * order and thread can be checked together.
 */
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Tormalin.Android;
using Tormalin.Internal;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;
using static Tormalin.TormalinPromo;

namespace Pinvault.Kit.Tests.CrossPromo;

public sealed class AndroidAdapterTests : KitFixture
{
    readonly FakePromotionPlugin _plugin = new();
    readonly List<(string Event, int Thread)> _heard = new();

    /// <summary>
    /// The platform and bridge have to be in place before Launch, because the adapter is chosen
    /// from KitPlatform.Current while the kit starts. The base constructor has already reset the
    /// kit by this point, so these settings survive until the test body.
    /// </summary>
    public AndroidAdapterTests()
    {
        KitPlatform.Current = KitPlatform.Kind.Android;
        KitPlatform.JavaBridge = _plugin;
    }

    void Listen()
    {
        // Subscribed after Launch, so the kit's own consent component is ahead of these handlers
        // in the invocation list.
        onGDPRResult += a => Heard("gdpr " + a.HasBeenAccepted);
        onPromotionResult += a => Heard("promotion " + (int)a.PromotionResult);
        onPromotionClosed += () => Heard("closed");
    }

    void Heard(string p_event) => _heard.Add((p_event, Environment.CurrentManagedThreadId));

    /// <summary>Lets the plug-in's threads answer, then runs the frame that drains their posts.</summary>
    void PluginAnswers()
    {
        // Settle joins the answering threads, so their posts are queued before the single frame
        // runs and one frame is enough.
        _plugin.Settle();
        Runner.RunFrames(1);
    }

    [Fact]
    public void FirstLaunchOnAndroid_ReadsConsentThroughTheBridge_AndReleasesEveryHandle()
    {
        Launch();

        // Launch's default of accepted consent goes to TormalinPromotionEditor; here the status
        // comes from the plug-in, which starts at GDPR_FIRST_LAUNCH. Hence no consent and a single
        // analytics backend.
        Assert.False(MediationSdk.HasUserConsent);
        Assert.Single(TormalinInternal.Analytics.Backends);
        Assert.Contains("IsTormalinGdprOptin", _plugin.Calls);
        Assert.True(TormalinSDK.CrossPromo!.CheckGdprCountry());
        Assert.Equal(1, _plugin.OpenHandles); // only the engine wrapper, kept for the process
        Assert.Contains("TormalinSDK > Android IsGDPR Optin : GDPR_FIRST_LAUNCH", LogMessages);
    }

    [Fact]
    public void ConsentDialogAnsweredOnThePluginsThread_IsDeliveredOnTheMainThreadNextFrame()
    {
        Launch();
        Listen();
        var order = new List<string>();
        onGDPRResult += _ => order.Add("event");

        // The lambda inspects the log and the backend count at the moment it is called, so it
        // records whether analytics had already started by then.
        TormalinSDK.CrossPromo!.ShowGdpr(() => order.Add(LogMessages.Contains("Intialize Analytics after gdpr") && TormalinInternal.Analytics.Backends.Count == 2 ? "callback after start" : "callback too early"));
        _plugin.Settle();
        // The plug-in has answered by now, but no frame has run, so the answer must still be
        // waiting in the queue.
        Assert.Empty(_heard);
        Runner.RunFrames(1);

        Assert.Equal(new[] { "gdpr True" }, _heard.Select(h => h.Event));
        // Listeners hear in subscription order: the kit's own consent component subscribed first.
        Assert.Equal(new[] { "callback after start", "event" }, order);
        Assert.All(_heard, h => Assert.Equal(MainThreadId, h.Thread));
        Assert.DoesNotContain(MainThreadId, _plugin.CallbackThreads);
    }

    /// <summary>
    /// Results 3 and 4 carry a consent answer as well: 3 gives "gdpr True" then "promotion 3", 4
    /// gives "gdpr False" then "promotion 4". The other values raise the promotion result alone,
    /// and "closed" comes last.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "gdpr True", "promotion 3", "closed" })]
    [InlineData(4, new[] { "gdpr False", "promotion 4", "closed" })]
    [InlineData(0, new[] { "promotion 0", "closed" })]
    [InlineData(1, new[] { "promotion 1", "closed" })]
    [InlineData(2, new[] { "promotion 2", "closed" })]
    [InlineData(5, new[] { "promotion 5", "closed" })]
    public void PromotionResult_ThreeOrFour_RaisesAConsentResultFirst(int p_result, string[] p_expected)
    {
        Launch();
        Listen();
        _plugin.PromotionResults = [p_result];

        RequestTormalinPromo();
        PluginAnswers();

        Assert.Equal(p_expected, _heard.Select(h => h.Event));
        Assert.All(_heard, h => Assert.Equal(MainThreadId, h.Thread));
    }

    [Fact]
    public void ConsentAcceptedInsideAPromotion_StartsAnalytics_AndClosesThroughTheCallbacks()
    {
        Launch();
        bool promotionClosed = false;
        TormalinSDK.CrossPromo!.Callbacks.PromotionClosed = () => promotionClosed = true;
        _plugin.PromotionResults = [3];

        RequestTormalinPromo();
        PluginAnswers();

        Assert.Contains("Intialize Analytics after gdpr", LogMessages);
        Assert.Equal(2, TormalinInternal.Analytics.Backends.Count);
        Assert.True(promotionClosed);
        // The close callback is cleared once used, so a caller sets it again for the next
        // promotion.
        Assert.Null(TormalinSDK.CrossPromo.Callbacks.PromotionClosed);
    }

    [Fact]
    public void ErrorCallback_IsSetAsTheStaticField_AndAnswersOnTheMainThread()
    {
        Launch();
        var adapter = Assert.IsType<TormalinPromotionAndroid>(TormalinPromotion);
        var messages = new List<(string Message, int Thread)>();

        // Setting the callback goes through the bridge's SetStatic, which is where the fake picks
        // up the proxy that RaiseError invokes.
        adapter.RegisterErrorCallback(m => messages.Add((m, Environment.CurrentManagedThreadId)));
        _plugin.RaiseError("store unavailable");
        PluginAnswers();

        Assert.Equal(new[] { ("store unavailable", MainThreadId) }, messages);
    }

    [Fact]
    public void ProxyWithoutACallback_IgnoresThePluginsCall()
    {
        // There is no Launch in this test, so the main-thread queue is made by hand before the
        // proxy is used.
        MainThreadExecuter.Initialize();
        var proxy = new AndroidIntResultProxy(null);

        proxy.Invoke("OnResult", 2);
        Runner.RunFrames(2);

        Assert.Empty(Log.Errors);
        // A null callback is tolerated, but a method name the proxy does not know throws straight
        // to the caller.
        Assert.Throws<MissingMethodException>(() => proxy.Invoke("OnSomethingElse", 2));
    }

    [Fact]
    public void AndroidBuildWithoutAJavaBridge_FailsWithAClearMessage()
    {
        // Undoes the constructor's bridge while the platform stays Android.
        KitPlatform.JavaBridge = null;

        var error = Assert.Throws<InvalidOperationException>(() => GetTormalinPromotionInstance());
        Assert.Contains("no Java bridge", error.Message);
    }
}
