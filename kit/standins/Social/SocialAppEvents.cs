using System.Globalization;
using Tormalin.Standins.Common;

namespace Tormalin.Standins.Social;

/// <summary>
/// Stand-in for the social network's app-events service, shared by the kit and the game's own tracking.
/// It never touches the network: every event goes to "social-events.jsonl" in the data folder and to
/// <see cref="Recorder"/>.
/// </summary>
public static class SocialAppEvents
{
    const string Service = "social";
    static ServiceJournal s_journal = new(Service, "social-events");

    public static ServiceRecorder Recorder => s_journal.Recorder;

    public static bool IsInitialized { get; private set; }

    /// <summary>Makes the next <see cref="Init"/> fail, to try the game's handling of an SDK that will not start.</summary>
    public static bool FailInitialization { get; set; }

    /// <summary>Starts the service and then calls <paramref name="p_onInitComplete"/>; ask <see cref="IsInitialized"/> there.</summary>
    public static void Init(Action? p_onInitComplete = null)
    {
        if (!FailInitialization && !IsInitialized)
        {
            IsInitialized = true;
            s_journal.Write("init", "initialize");
        }
        p_onInitComplete?.Invoke();
    }

    public static void ActivateApp() => s_journal.Write("activate", "activate_app");

    public static void LogAppEvent(string p_eventName, float? p_valueToSum = null, IReadOnlyDictionary<string, object>? p_parameters = null)
    {
        var parameters = new Dictionary<string, string>();
        if (p_parameters is not null)
            foreach (var (key, value) in p_parameters)
                parameters[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        s_journal.Write("event", p_eventName, parameters, p_valueToSum);
    }

    /// <summary>Forgets the initialisation and the recorded events: a fresh launch, for tests.</summary>
    public static void Reset()
    {
        s_journal = new ServiceJournal(Service, "social-events");
        IsInitialized = false;
        FailInitialization = false;
    }

    internal static string FilePath => s_journal.FilePath;
}
