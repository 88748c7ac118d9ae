/*
 * Checks consent and start-up mostly through the editor adapter, which answers without native
 * code. Launch stores the simulated status in TormalinPromotionEditor.ConsentAnswer, the kit reads
 * it while starting, and the tests then ask again through ShowGdpr or ShowGDPR. Because the editor
 * answers inside the call, these tests need no frame between asking and checking. The rest covers
 * how an adapter is picked for a platform, repeated initialization, and listeners that are
 * destroyed.
 */
using Pinvault.Engine.Objects;
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Tormalin.Internal;
using Tormalin.Standins.Attribution;
using Tormalin.ZephSDK;
using static Tormalin.TormalinPromo;

namespace Pinvault.Kit.Tests.CrossPromo;

public sealed class ConsentTests : KitFixture
{
    const string AfterGdprLine = "Intialize Analytics after gdpr";

    /// <summary>
    /// The callback records what it sees when called: the log line, two backends and the install
    /// event must already be there. The list must hold exactly one entry, although ShowGDPR
    /// produces a second answer afterwards.
    /// </summary>
    [Fact]
    public void ShowGdprAccepted_LogsTheLine_StartsAnalytics_ThenRunsTheCallbackOnce()
    {
        Launch(GDPROptInStatus.GDPR_FIRST_LAUNCH);
        Assert.False(TormalinSDK.CrossPromo!.GetGdprValue());
        var seenByCallback = new List<(bool Line, int Backends, bool Installed)>();

        TormalinSDK.CrossPromo.ShowGdpr(() => seenByCallback.Add((
            LogMessages.Contains(AfterGdprLine),
            TormalinInternal.Analytics.Backends.Count,
            AttributionSdk.Recorder.Events.Any(e => e.Name == "af_app_install"))));
        // A second answer, as a plug-in that repeats itself would give.
        ShowGDPR();

        Assert.Equal(new[] { (true, 2, true) }, seenByCallback);
        Assert.True(TormalinSDK.CrossPromo.GetGdprValue());
    }

    /// <summary>
    /// The callback means that the dialog was answered, not that consent was given, so a caller
    /// waiting on it goes on after a refusal too. The backend count stays at one and no attribution
    /// event is sent.
    /// </summary>
    [Fact]
    public void ShowGdprRefused_StartsNothing_AndStillRunsTheCallback()
    {
        Launch(GDPROptInStatus.GDPR_REFUSED);
        int calls = 0;

        TormalinSDK.CrossPromo!.ShowGdpr(() => calls++);

        Assert.Equal(1, calls);
        Assert.DoesNotContain(AfterGdprLine, LogMessages);
        Assert.Single(TormalinInternal.Analytics.Backends);
        Assert.Empty(AttributionSdk.Recorder.Events);
    }

    [Fact]
    public void EditorAdapter_AnswersAcceptedAtOnce_AndReportsConsent()
    {
        var editor = new TormalinPromotionEditor();
        // Nullable, so that an adapter which did not answer at once would leave null and fail the
        // check below.
        bool? answer = null;

        editor.ShowGDPR(a => answer = a);

        Assert.True(answer);
        Assert.Equal(GDPROptInStatus.GDPR_ACCEPTED, editor.IsGDPROptIn());
        Assert.True(editor.IsInGDPRCountry());
        Assert.Contains("TormalinSDK > GDPR OptIn will always return GDPR_ACCEPTED in the editor.", LogMessages);
    }

    /// <summary>
    /// Parsing ignores case and surrounding spaces, so " Refused " is read as refused. Unknown text
    /// and null return false with the status set to GDPR_ACCEPTED, so a caller must look at the
    /// return value and not at the status alone.
    /// </summary>
    [Theory]
    [InlineData("accepted", true, GDPROptInStatus.GDPR_ACCEPTED)]
    [InlineData("refused", true, GDPROptInStatus.GDPR_REFUSED)]
    [InlineData("first-launch", true, GDPROptInStatus.GDPR_FIRST_LAUNCH)]
    [InlineData(" Refused ", true, GDPROptInStatus.GDPR_REFUSED)]
    [InlineData("maybe", false, GDPROptInStatus.GDPR_ACCEPTED)]
    [InlineData(null, false, GDPROptInStatus.GDPR_ACCEPTED)]
    public void ConsentOption_IsRead(string? p_text, bool p_valid, GDPROptInStatus p_status)
    {
        Assert.Equal(p_valid, TormalinPromotionEditor.TryParseConsent(p_text, out var status));
        Assert.Equal(p_status, status);
    }

    [Fact]
    public void DesktopPlayer_UsesTheEditorSimulation_AndOtherPlatformsAreRefused()
    {
        // GetTormalinPromotionInstance reads KitPlatform.Current on each call, so one test can
        // switch platforms without launching the kit.
        KitPlatform.Current = KitPlatform.Kind.DesktopPlayer;
        Assert.IsType<TormalinPromotionEditor>(GetTormalinPromotionInstance());

        KitPlatform.Current = KitPlatform.Kind.IOS;
        var ios = Assert.IsType<TormalinPromotionIOS>(GetTormalinPromotionInstance());
        Assert.Equal((GDPROptInStatus.GDPR_ACCEPTED, false), (ios.IsGDPROptIn(), ios.IsInGDPRCountry()));

        KitPlatform.Current = KitPlatform.Kind.Other;
        var error = Assert.Throws<PlatformNotSupportedException>(() => GetTormalinPromotionInstance());
        Assert.Equal("Build platform not supported by Tormalin's SDK.", error.Message);
    }

    [Fact]
    public void Initialize_IsIdempotent_AndMakesTheQueueBeforeTheAdapterStarts()
    {
        TormalinPromo.Initialize();
        var adapter = TormalinPromotion;
        // The second call must keep the adapter and must not log the version line again.
        TormalinPromo.Initialize();

        Assert.Same(adapter, TormalinPromotion);
        Assert.Single(LogMessages, m => m == "Tormalin runtime SDK version : " + TormalinPromo.Version);
        Assert.NotNull(MainThreadExecuter.Instance);
    }

    [Fact]
    public void EditorPromotion_WritesItsLine_AndNeverCallsBack()
    {
        Launch();
        int heard = 0;
        onPromotionResult += _ => heard++;
        onPromotionClosed += () => heard++;

        RequestTormalinPromo();
        // Three frames give a queued answer time to show up, so a count of zero means that none
        // was posted.
        Runner.RunFrames(3);

        Assert.Equal(0, heard);
        Assert.Contains("Lol", LogMessages);
    }

    [Fact]
    public void DestroyedCallbackComponent_StopsListening()
    {
        Launch();
        var listener = new GameObject("Listener").AddComponent<CountingListener>();
        ShowGDPR();
        // DestroyImmediate takes effect before the next line, so the second ShowGDPR finds the
        // component gone. The count of 1 comes from the first call.
        EngineObject.DestroyImmediate(listener.gameObject);
        ShowGDPR();

        Assert.Equal(1, listener.Results);
    }

    /// <summary>
    /// Overriding OnGDPRResult is enough to be called; the base class does the subscribing.
    /// </summary>
    sealed class CountingListener : TormalinCallbackBehaviour
    {
        public int Results { get; private set; }
        public override void OnGDPRResult(OnGDPRResultArgs p_args) => Results++;
    }
}
