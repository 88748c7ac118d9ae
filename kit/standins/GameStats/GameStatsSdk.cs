using System.Collections.ObjectModel;
using Tormalin.Standins.Common;

namespace Tormalin.Standins.GameStats;

/// <summary>
/// Stand-in for the game-analytics service. It never touches the network: every event goes to
/// "gamestats-events.jsonl" in the data folder and to <see cref="Recorder"/>. Events sent before
/// <see cref="Initialize"/> are kept too, as the real service queues them.
/// </summary>
public static class GameStatsSdk
{
    const string Service = "gamestats";
    static ServiceJournal s_journal = new(Service, "gamestats-events");

    public static bool IsInitialized { get; private set; }

    public static ServiceRecorder Recorder => s_journal.Recorder;

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        s_journal.Write("init", "initialize");
    }

    public static void AddProgressionEvent(ProgressionStatus p_status, string p_progression)
        => s_journal.Write("progression", p_progression, Status(p_status));

    public static void AddProgressionEvent(ProgressionStatus p_status, string p_progression, int p_score)
        => s_journal.Write("progression", p_progression, Status(p_status), p_score);

    public static void AddDesignEvent(string p_eventName) => s_journal.Write("design", p_eventName);

    public static void AddDesignEvent(string p_eventName, float p_value) => s_journal.Write("design", p_eventName, null, p_value);

    public static void AddAdEvent(AdAction p_action, AdType p_adType, string p_adSdkName, string p_placement)
        => s_journal.Write("ad", p_placement, new Dictionary<string, string>
        {
            ["action"] = p_action.ToString(),
            ["type"] = p_adType.ToString(),
            ["sdk"] = p_adSdkName,
            ["placement"] = p_placement,
        });

    internal static void WriteSession(string p_name) => s_journal.Write("session", p_name);

    // Read-only, so every event of one status can hold the same parameters.
    static readonly IReadOnlyDictionary<string, string>[] s_statuses = Enum.GetValues<ProgressionStatus>()
        .Select(s => (IReadOnlyDictionary<string, string>)new ReadOnlyDictionary<string, string>(new Dictionary<string, string> { ["status"] = s.ToString() }))
        .ToArray();

    static IReadOnlyDictionary<string, string> Status(ProgressionStatus p_status) => s_statuses[(int)p_status];

    /// <summary>Forgets the initialisation and the recorded events: a fresh launch, for tests.</summary>
    public static void Reset()
    {
        IsInitialized = false;
        s_journal = new ServiceJournal(Service, "gamestats-events");
    }

    internal static string FilePath => s_journal.FilePath;

}
