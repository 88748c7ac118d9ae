namespace Tormalin.Standins.Common;

/// <summary>One call a stand-in service received: what the real service would have sent home.</summary>
public sealed record ServiceEvent(
    DateTime Time,
    string Service,
    string Kind,
    string Name,
    IReadOnlyDictionary<string, string> Parameters,
    double? Value);
