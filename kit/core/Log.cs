using Pinvault.Engine.Platform;

namespace Tormalin;

/// <summary>The kit's logger: every line goes to the engine log behind the kit's prefix.</summary>
public static class Log
{
    public const string PREFIX = "TormalinSDK > ";

    public static void Verbose(string p_message) => LogMessage(p_message, LogLevel.VERBOSE);
    public static void Debug(string p_message) => LogMessage(p_message, LogLevel.DEBUG);
    public static void Warning(string p_message) => LogMessage(p_message, LogLevel.WARNING);
    public static void Error(string p_message) => LogMessage(p_message, LogLevel.ERROR);

    public static void LogMessage(string p_message, LogLevel p_level)
    {
        switch (p_level)
        {
            case LogLevel.VERBOSE:
            case LogLevel.DEBUG:
                EngineLog.Info(PREFIX + p_message);
                break;
            case LogLevel.WARNING:
                EngineLog.Warning(PREFIX + p_message);
                break;
            case LogLevel.ERROR:
                EngineLog.Error(PREFIX + p_message);
                break;
            default:
                // The message itself is dropped: a caller passing a bad level may be passing anything.
                EngineLog.Error($"{PREFIX}The log level has an incorrect value: {(int)p_level}");
                break;
        }
    }
}
