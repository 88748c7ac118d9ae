using Tormalin.Standins.Common;

namespace Tormalin.Standins.Attribution;

/// <summary>
/// Stand-in for the install-attribution service. It never touches the network: every event goes to
/// "attribution-events.jsonl" in the data folder and to <see cref="Recorder"/>. The developer key is
/// held, never written anywhere; the file only says whether one was given.
/// </summary>
public static class AttributionSdk
{
    const string Service = "attribution";
    static ServiceJournal s_journal = new(Service, "attribution-events");
    static string s_devKey = "";
    static IAttributionConversionListener? s_listener;

    public static ServiceRecorder Recorder => s_journal.Recorder;

    public static bool IsDebug { get; private set; }
    public static bool IsStarted { get; private set; }

    /// <summary>True once a non-empty developer key was given.</summary>
    public static bool HasDevKey => s_devKey.Length > 0;

    public static void SetIsDebug(bool p_isDebug) => IsDebug = p_isDebug;

    public static void Initialize(string p_devKey, string p_appId, IAttributionConversionListener? p_listener = null)
    {
        s_devKey = p_devKey ?? "";
        s_listener = p_listener;
        s_journal.Write("init", "initialize", new Dictionary<string, string>
        {
            ["hasDevKey"] = HasDevKey ? "true" : "false",
            ["hasAppId"] = string.IsNullOrEmpty(p_appId) ? "false" : "true",
        });
    }

    public static void Start()
    {
        IsStarted = true;
        s_journal.Write("start", "start");
        if (s_listener is null) return;
        // Without a network there is no campaign to attribute: every install is organic.
        if (HasDevKey) s_listener.OnConversionDataSuccess(new Dictionary<string, string> { ["af_status"] = "Organic" });
        else s_listener.OnConversionDataFail("No developer key");
    }

    public static void SendEvent(string p_eventName, Dictionary<string, string> p_eventValues)
        => s_journal.Write("event", p_eventName, new Dictionary<string, string>(p_eventValues));

    /// <summary>Forgets the key, the start and the recorded events: a fresh launch, for tests.</summary>
    public static void Reset()
    {
        s_journal = new ServiceJournal(Service, "attribution-events");
        s_devKey = "";
        s_listener = null;
        IsDebug = false;
        IsStarted = false;
    }

    internal static string FilePath => s_journal.FilePath;
}
