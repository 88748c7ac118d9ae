using Pinvault.Engine.Inputs;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Sound;

namespace Tormalin.Standins.Mediation;

/// <summary>
/// Stand-in for the ad mediation SDK. Loads answer after <see cref="MediationSettings.LoadDelaySeconds"/>
/// with the configured fill rate; a show puts up <see cref="Overlay"/> and ends with the reward event and
/// then the hidden event, or the hidden event alone when closed early. Every event is raised from the
/// frame loop, on the main thread, never inside the call that caused it.
/// </summary>
public static class MediationSdk
{
    static readonly Dictionary<string, AdUnit> s_units = new();
    static string s_sdkKey = "";
    static bool s_initializeRequested;
    static MediationPump? s_pump;
    static Random s_random = new(1);
    static string? s_showingUnit;

    public static MediationSettings Settings { get; private set; } = new();

    public static bool IsInitialized { get; private set; }

    /// <summary>The consent flag as last given; null until the kit passes one.</summary>
    public static bool? HasUserConsent { get; private set; }

    /// <summary>How many times a consent flag was given.</summary>
    public static int ConsentUpdates { get; private set; }

    /// <summary>The rewarded video now playing, for the window to draw and click; null when none plays.</summary>
    public static RewardedVideoOverlay? Overlay { get; private set; }

    /// <summary>The open mediation debugger screen, or null.</summary>
    public static MediationDebuggerModel? Debugger { get; private set; }

    public static event Action<SdkConfiguration>? OnSdkInitializedEvent;
    public static event Action<string>? OnRewardedAdHiddenEvent;
    public static event Action<string, MediationReward>? OnRewardedAdReceivedRewardEvent;

    public static void SetSdkKey(string p_sdkKey) => s_sdkKey = p_sdkKey ?? "";

    public static void InitializeSdk()
    {
        if (s_sdkKey.Length == 0) EngineLog.Warning("Mediation SDK: no SDK key was set; no ad will load");
        s_random = new Random(Settings.Seed);
        s_initializeRequested = true;
        EnsurePump();
    }

    public static void SetHasUserConsent(bool p_hasUserConsent)
    {
        HasUserConsent = p_hasUserConsent;
        ConsentUpdates++;
    }

    public static bool IsRewardedAdReady(string p_adUnitId)
        => s_units.TryGetValue(p_adUnitId, out var unit) && unit.State == AdLoadState.Ready;

    public static AdLoadState GetLoadState(string p_adUnitId)
        => s_units.TryGetValue(p_adUnitId, out var unit) ? unit.State : AdLoadState.NotRequested;

    public static void LoadRewardedAd(string p_adUnitId)
    {
        var unit = Unit(p_adUnitId);
        if (unit.State is AdLoadState.Loading or AdLoadState.Ready or AdLoadState.Showing) return;
        unit.State = AdLoadState.Loading;
        unit.Remaining = Settings.LoadDelaySeconds;
        EnsurePump();
    }

    public static void ShowRewardedAd(string p_adUnitId)
    {
        if (!IsRewardedAdReady(p_adUnitId) || s_showingUnit is not null)
        {
            EngineLog.Warning($"Mediation SDK: no rewarded ad ready to show for {MediationDebuggerModel.Mask(p_adUnitId)}");
            return;
        }
        Unit(p_adUnitId).State = AdLoadState.Showing;
        s_showingUnit = p_adUnitId;
        Overlay = new RewardedVideoOverlay(Settings.VideoSeconds);
        EnsurePump();
    }

    public static void ShowMediationDebugger()
    {
        Debugger ??= new MediationDebuggerModel();
        Runtime.Current.Get<PointerOwnership>().Claim(s_screenUp);
    }

    // The video lies on top of the debugger, so it takes the pointer when both are up.
    static readonly Func<IPointerOwner?> s_screenUp = () => (IPointerOwner?)Overlay ?? Debugger;

    internal static void CloseMediationDebugger(MediationDebuggerModel p_debugger)
    {
        if (Debugger == p_debugger) Debugger = null;
    }

    internal static IReadOnlyList<string> DebuggerLines()
    {
        var lines = new List<string>
        {
            "SDK: " + (IsInitialized ? "initialized" : s_initializeRequested ? "initializing" : "not initialized"),
            "SDK key: " + MediationDebuggerModel.Mask(s_sdkKey),
            "User consent: " + (HasUserConsent switch { true => "yes", false => "no", null => "not given" }),
        };
        if (s_units.Count == 0) lines.Add("No ad unit requested yet");
        foreach (var (id, unit) in s_units)
            lines.Add($"Rewarded ad unit {MediationDebuggerModel.Mask(id)}: {unit.State}");
        return lines;
    }

    // One frame of the SDK's own clock: loads finish, the start-up report goes out, the video plays on.
    internal static void Step(MediationPump p_pump, float p_deltaTime)
    {
        if (p_pump != s_pump) return;

        foreach (var (_, unit) in s_units)
        {
            if (unit.State != AdLoadState.Loading) continue;
            unit.Remaining -= p_deltaTime;
            if (unit.Remaining > 0f) continue;
            bool filled = s_sdkKey.Length > 0 && s_random.NextDouble() < Settings.FillRate;
            unit.State = filled ? AdLoadState.Ready : AdLoadState.NoFill;
        }

        if (s_initializeRequested && !IsInitialized)
        {
            IsInitialized = true;
            Raise(OnSdkInitializedEvent, new SdkConfiguration(s_sdkKey.Length > 0, HasUserConsent ?? false));
        }

        var overlay = Overlay;
        if (overlay is null || s_showingUnit is null) return;
        if (overlay.CloseRequested || Settings.Viewer == SimulatedViewer.ClosesEarly) { EndShow(false); return; }
        int shown = overlay.Countdown;
        overlay.SecondsRemaining = Math.Max(0f, overlay.SecondsRemaining - p_deltaTime);
        // A tick each time the countdown shows one second less.
        if (overlay.Countdown < shown && overlay.Countdown > 0) Audio.Play(RewardedVideoOverlay.CountdownCue);
        if (overlay.SecondsRemaining <= 0f) EndShow(true);
    }

    static void EndShow(bool p_rewarded)
    {
        string id = s_showingUnit!;
        s_showingUnit = null;
        Overlay = null;
        // Spent before anyone hears of it, so a reload asked for in the hidden event is taken.
        Unit(id).State = AdLoadState.NotRequested;
        if (p_rewarded) Raise(OnRewardedAdReceivedRewardEvent, id, new MediationReward("reward", 1));
        Raise(OnRewardedAdHiddenEvent, id);
    }

    static AdUnit Unit(string p_adUnitId)
    {
        if (!s_units.TryGetValue(p_adUnitId, out var unit)) s_units[p_adUnitId] = unit = new AdUnit();
        return unit;
    }

    static void EnsurePump()
    {
        var runtime = Runtime.Current;
        if (s_pump?.Runtime == runtime) return;
        runtime.Get<PointerOwnership>().Claim(s_screenUp);
        s_pump = new MediationPump(runtime);
        runtime.AddSystem(SystemPhase.AfterUpdate, s_pump);
    }

    // A listener that throws must not keep the hidden event (and with it the next load) from the others.
    static void Raise<T>(Action<T>? p_event, T p_arg)
    {
        if (p_event is null) return;
        foreach (var listener in p_event.GetInvocationList())
        {
            try { ((Action<T>)listener)(p_arg); }
            catch (Exception ex) { EngineLog.Exception(ex, "Mediation SDK: a listener failed"); }
        }
    }

    static void Raise<T1, T2>(Action<T1, T2>? p_event, T1 p_arg1, T2 p_arg2)
    {
        if (p_event is null) return;
        foreach (var listener in p_event.GetInvocationList())
        {
            try { ((Action<T1, T2>)listener)(p_arg1, p_arg2); }
            catch (Exception ex) { EngineLog.Exception(ex, "Mediation SDK: a listener failed"); }
        }
    }

    /// <summary>Forgets everything, settings included: a fresh launch, for tests.</summary>
    public static void Reset()
    {
        s_units.Clear();
        s_sdkKey = "";
        s_initializeRequested = false;
        s_pump = null;
        s_showingUnit = null;
        IsInitialized = false;
        HasUserConsent = null;
        ConsentUpdates = 0;
        Overlay = null;
        Debugger = null;
        Settings = new MediationSettings();
        OnSdkInitializedEvent = null;
        OnRewardedAdHiddenEvent = null;
        OnRewardedAdReceivedRewardEvent = null;
    }

    sealed class AdUnit
    {
        public AdLoadState State = AdLoadState.NotRequested;
        public float Remaining;
    }
}
