namespace Tormalin;

/// <summary>The kit's own settings asset. The logger writes every message whatever this says.</summary>
public sealed class TormalinSettings
{
    public LogLevel logLevel = LogLevel.DEBUG;
}
